/*
 * Checks two unrelated things: that StringPool gives one shared instance for equal text, whether
 * it arrives as a span, a builder or a single character, and that an instantiated button holds
 * click listeners of its own, apart from its template's.
 */
using System.Text;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.Core;

public class StringPoolTests
{
    [Fact]
    public void Equal_texts_come_back_as_one_shared_string_from_spans_and_builders()
    {
        var a = StringPool.Get("第12行 小麦".AsSpan());
        var b = StringPool.Get(new StringBuilder("第12行").Append(" 小麦"));
        Assert.Same(a, b);
        Assert.Same(StringPool.Get('麦'), StringPool.Get("麦".AsSpan()));
        Assert.Equal(string.Empty, StringPool.Get(ReadOnlySpan<char>.Empty));
        // One character over the limit, so only the content is compared here, not the instance.
        var long_ = new string('x', StringPool.MaxLength + 1);
        Assert.Equal(long_, StringPool.Get(long_.AsSpan()));
    }

    [Fact]
    public void A_copied_button_gets_its_own_listeners()
    {
        _ = new HeadlessEngine();
        var template = GameObject.CreateUI("template");
        var button = template.AddComponent<Button>();
        var taps = new List<string>();
        var copy = EngineObject.Instantiate(template).GetComponent<Button>()!;
        button.onClick.AddListener(() => taps.Add("template"));
        copy.onClick.AddListener(() => taps.Add("copy"));
        copy.onClick.Invoke();
        button.onClick.Invoke();
        Assert.Equal(["copy", "template"], taps);
    }
}
