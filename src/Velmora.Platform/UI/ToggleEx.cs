namespace Velmora.Platform.UI;

/// <summary>
/// A toggle that also shows its off state: a graphic for off, sprites and colours swapped on a target
/// image and a label, and an event when an already-on toggle is tapped again (re-selecting a tab).
/// </summary>
public class ToggleEx : Toggle
{
    /// <summary>Shown while off.</summary>
    public Graphic? offGraphic { get; set; }

    public Image? stateImage { get; set; }

    public Sprite? onSprite { get; set; }

    public Sprite? offSprite { get; set; }

    public SymbolText? label { get; set; }

    public Color onLabelColor { get; set; } = Color.white;

    public Color offLabelColor { get; set; } = Color.white;

    /// <summary>Tapped while already on.</summary>
    public UIEvent onClickWhenOn { get; } = new();

    protected override void ShowState()
    {
        base.ShowState();
        if (offGraphic is not null && !offGraphic.IsDestroyed)
        {
            offGraphic.enabled = !isOn;
        }
        if (stateImage is not null && !stateImage.IsDestroyed)
        {
            var s = isOn ? onSprite : offSprite;
            if (s is not null)
            {
                stateImage.sprite = s;
            }
        }
        if (label is not null && !label.IsDestroyed)
        {
            label.color = isOn ? onLabelColor : offLabelColor;
        }
    }

    public override void OnPointerClick(EventSystems.PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        if (isOn)
        {
            onClickWhenOn.Invoke();
            if (group is not null && !group.allowSwitchOff)
            {
                return;
            }
        }
        base.OnPointerClick(eventData);
    }
}
