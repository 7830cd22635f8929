/*
 * Redraws a pill button whenever its look changes. The pointer handlers only set the pressed flag;
 * Start and LateUpdate call Refresh, which asks the style for the look that fits that flag and the
 * button's interactable state, then writes it to the parts. Parts that are null are skipped, so
 * GalleryStyle.Pill can assign them one by one after adding the component.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Host.Gallery;

/// <summary>
/// The look of a skinned pill button: a darker base under a gradient face, sunk onto the base while
/// pressed, greyed while not interactable.
/// </summary>
public sealed class GalleryPill : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Velmora.Platform.Ui.Skin.ButtonStyle style = UiSkin.Primary;
    public Button? button;
    public RectTransform? face;
    public GradientEx? fill;
    public Image? border;
    public Image? baseImage;
    public GalleryShadow? shadow;
    public SymbolText? label;

    /// <summary>Shows the pressed look without a pointer (the style sheet's sample).</summary>
    public bool forcePressed;

    private bool pressed;
    private ButtonLook? shown;

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerExit(PointerEventData eventData) => pressed = false;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Reflects the look last written by Refresh, so it changes a step after the pointer event, not
    /// with it.
    /// </summary>
    public bool IsPressedLook => shown == style.Pressed;

    private void Refresh()
    {
        var interactable = button is null || button.interactable;
        var look = style.For(pressed || forcePressed, interactable);
        // LateUpdate calls this again and again, so the same look instance ends the work before
        // any part is written.
        if (ReferenceEquals(look, shown))
        {
            return;
        }
        shown = look;
        // With a normal depth of 8 and a pressed depth of 2, sink is 6 and the face goes from y 4
        // to 1 - 6 = -5; other looks sink by 0.
        var sink = look == style.Pressed ? style.Normal.BaseDepth - look.BaseDepth : 0f;
        if (face is not null)
        {
            face.anchoredPosition = new Vector2(0f, (look.BaseDepth / 2f) - sink);
        }
        if (fill is not null)
        {
            fill.topColor = look.Top;
            fill.bottomColor = look.Bottom;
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
            // Half the normal depth is taken off so the shadow centres on the lowered base, not on
            // the whole button.
            shadow.rectTransform!.anchoredPosition = new Vector2(look.Shadow.OffsetX, -look.Shadow.OffsetY - (style.Normal.BaseDepth / 2f));
        }
        if (label is not null)
        {
            GalleryStyle.Apply(label, look.Label);
        }
    }
}
