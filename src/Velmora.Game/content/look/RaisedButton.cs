using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The look of a raised button (see <see cref="Kit.Button"/>): a darker base under a gradient face, the
/// face sunk onto the base while pressed, greyed while not interactable or while <see cref="dimmed"/>.
/// </summary>
public sealed class RaisedButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public ButtonSkin skin = UiSkin.Primary;
    public Button? button;
    public RectTransform? face;
    public GradientEx? fill;
    public Image? border;
    public Image? baseImage;
    public SoftShadow? shadow;
    public SymbolText? label;
    public Image? icon;

    /// <summary>Shows the pressed look without a pointer (the style sheet's sample).</summary>
    public bool forcePressed;

    /// <summary>
    /// Shows the unavailable look while the button still takes taps: a button that answers a tap with a
    /// hint of what is missing (log in before the agreement is ticked) must not look ready.
    /// </summary>
    public bool dimmed;

    private bool pressed;
    private ButtonLook? shown;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerExit(PointerEventData eventData) => pressed = false;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    public bool IsPressedLook => shown == skin.Pressed;

    public bool IsDisabledLook => shown == skin.Disabled;

    /// <summary>The label's text (the face's "Text" label).</summary>
    public string text
    {
        get => label?.text ?? "";
        set
        {
            if (label is not null)
            {
                label.text = value;
            }
        }
    }

    private void Refresh()
    {
        var interactable = (button is null || button.interactable) && !dimmed;
        var look = skin.For(pressed || forcePressed, interactable);
        if (ReferenceEquals(look, shown))
        {
            return;
        }
        shown = look;
        var sink = look == skin.Pressed ? skin.Normal.BaseDepth - look.BaseDepth : 0f;
        if (face is not null)
        {
            face.anchoredPosition = new Vector2(0f, (look.BaseDepth / 2f) - sink);
        }
        if (fill is not null)
        {
            fill.topColor = look.Top.WithAlpha(look.Top.a * look.Opacity);
            fill.bottomColor = look.Bottom.WithAlpha(look.Bottom.a * look.Opacity);
        }
        if (border is not null)
        {
            border.outlineColor = look.Border;
            border.outlineWidth = look.BorderWidth;
        }
        if (baseImage is not null)
        {
            baseImage.color = look.Base;
        }
        if (shadow is not null)
        {
            shadow.color = look.Shadow.Color;
            shadow.blur = look.Shadow.Blur;
            shadow.rectTransform!.anchoredPosition = new Vector2(look.Shadow.OffsetX, -look.Shadow.OffsetY - (skin.Normal.BaseDepth / 2f));
        }
        if (label is not null)
        {
            var size = label.fontSize;
            Kit.Apply(label, look.Label);
            label.fontSize = size; // the builder fitted the size to the button
        }
        if (icon is not null)
        {
            icon.color = look == skin.Disabled ? Color.white.WithAlpha(0.6f) : Color.white;
        }
    }
}
