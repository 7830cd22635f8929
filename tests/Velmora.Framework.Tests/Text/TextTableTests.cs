/*
 * Covers small helpers for text lookup, nested maps, layers, buttons and tweens. Tests that touch
 * scene objects or shared instances first create a HeadlessEngine, and advance it with Frames when
 * component starts or tweens need time to pass. Language tests must install a package with
 * SetLanguagePackage before a lookup can succeed.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Text;

public class TextTableTests
{
    /// <summary>
    /// TextLanguageCfg cannot know this private type, yet its text is expected to be filled, so the
    /// name of the property matters.
    /// </summary>
    private sealed class Label : Behaviour
    {
        public string text { get; set; } = "";
    }

    [Fact]
    public void Texts_are_looked_up_and_filled_in()
    {
        _ = new HeadlessEngine();
        var logged = new List<string>();
        using (Log.AddSink((_, m) => logged.Add(m)))
        {
            // No package is set yet, so the lookup gives "" and logs a message. The sink is needed
            // only for this call and is removed at the end of the using block.
            Assert.Equal("", LanguageUtil.Instance.GetTextLanguage(1));
        }
        Assert.Contains("请初始化语言包！", logged);

        // In this C# literal \\n is a backslash followed by n, not a line break, and the lookups
        // below hand it back unchanged.
        LanguageUtil.Instance.SetLanguagePackage(new() { [1] = "获得{0}金币，还差{1:0.00}元", [2] = "第一行\\n第二行 {{x}}" });
        Assert.Equal("获得5金币，还差0.30元", LanguageUtil.Instance.GetTextLanguage(1, 5, 0.3));
        // Without arguments the text is returned as it is, so the doubled braces stay.
        Assert.Equal("第一行\\n第二行 {{x}}", LanguageUtil.Instance.GetTextLanguage(2));
        // Any argument, even an unused one, sends the text through formatting, which turns {{x}}
        // into {x}.
        Assert.Equal("第一行\\n第二行 {x}", LanguageUtil.Instance.GetTextLanguage(2, "unused"));
        Assert.Equal("not found id:99", LanguageUtil.Instance.GetTextLanguage(99, 1));
    }

    [Fact]
    public void A_label_with_a_text_id_is_filled_when_it_starts()
    {
        var h = new HeadlessEngine();
        // The package has to be installed before the first frame, in which the component starts
        // and fills both text components.
        LanguageUtil.Instance.SetLanguagePackage(new() { [7] = "开始" });
        var go = new GameObject("title");
        var label = go.AddComponent<Label>();
        var rich = go.AddComponent<SymbolText>();
        go.AddComponent<TextLanguageCfg>().languageId = 7;
        h.Frames(1);
        Assert.Equal(("开始", "开始"), (label.text, rich.text));
    }

    [Fact]
    public void MultiKeyDictionary_makes_inner_maps_on_demand()
    {
        var map = new MultiKeyDictionary<int, string, int>();
        Assert.False(map.ContainsKey(1, "a"));
        // Reading map[1] creates the inner map, so the value can be stored without adding the
        // outer key first. ContainsKey gives false for a missing outer key.
        map[1]["a"] = 5;
        Assert.True(map.ContainsKey(1, "a"));
        Assert.False(map.ContainsKey(1, "b"));
        Assert.Equal(5, map[1]["a"]);
    }

    /// <summary>
    /// Number 6 gives Default here, although the next test shows that ELayer.HUD has that number;
    /// only five layers are known to this lookup.
    /// </summary>
    [Theory]
    [InlineData(1, ELayer.UI)]
    [InlineData(5, ELayer.TopUI)]
    [InlineData(6, ELayer.Default)]
    [InlineData(0, ELayer.Default)]
    [InlineData(31, ELayer.Default)]
    public void LayerToName_knows_five_layers_and_gives_Default_otherwise(int number, ELayer expected) =>
        Assert.Equal(expected, LayerMaskUtil.LayerToName(number));

    [Fact]
    public void Layers_spread_to_children_and_masks_shift_by_number()
    {
        _ = new HeadlessEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // With isChild the layer is also set on the child, which would otherwise keep its own.
        parent.SetLayer(ELayer.HUD, isChild: true);
        Assert.Equal((6, 6), (parent.layer, child.layer));
        // A mask has one bit per layer, so layer 6 gives 64.
        Assert.Equal(1 << 6, LayerMaskUtil.CullingMask(ELayer.HUD));
    }

    [Fact]
    public void AddListener_leaves_a_button_with_only_the_last_action()
    {
        _ = new HeadlessEngine();
        var button = new GameObject("b").AddComponent<Button>();
        var log = new List<string>();
        button.AddListener(() => log.Add("first"));
        // This call replaces the first action, so one click runs only "second".
        button.AddListener(() => log.Add("second"));
        button.onClick.Invoke();
        Assert.Equal(["second"], log);
    }

    /// <summary>
    /// StopTweens reaches the object and its direct children but goes no deeper, so the grandchild
    /// keeps moving.
    /// </summary>
    [Fact]
    public void StopTweens_stops_the_children_and_the_object_itself()
    {
        var h = new HeadlessEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        var grandchild = new GameObject("g");
        child.transform.SetParent(parent.transform);
        grandchild.transform.SetParent(child.transform);
        parent.transform.DOMoveX(10f, 1f);
        child.transform.DOMoveX(10f, 1f);
        grandchild.transform.DOMoveX(10f, 1f);
        // Two frames put all three tweens in motion, well short of their one-second end.
        h.Frames(2);
        parent.StopTweens();
        // The child is measured by its local position, because its world position would also
        // change with the parent.
        var (p, c, g) = (parent.transform.position.X, child.transform.localPosition.X, grandchild.transform.localPosition.X);
        h.Frames(3);
        Assert.Equal((p, c), (parent.transform.position.X, child.transform.localPosition.X));
        Assert.True(grandchild.transform.localPosition.X > g);
    }
}
