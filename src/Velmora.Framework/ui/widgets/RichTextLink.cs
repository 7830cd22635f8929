using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Reports the id of the link of its label's rich text that a tap lands on.</summary>
public class RichTextLink : Behaviour, IPointerClickHandler
{
    public UIEvent<string> onClickLink { get; } = new();

    public SymbolText? label;

    protected override void Awake() => label ??= GetComponent<SymbolText>();

    public void OnPointerClick(PointerEventData eventData)
    {
        var id = label?.GetLinkAt(eventData.position);
        if (id is not null)
        {
            onClickLink.Invoke(id);
        }
    }
}
