/*
 * Layers a scale tween and a sound over the base button's pointer handling, which still gets each
 * event when the button is not interactable.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A button that shrinks while pressed and plays the button sound on a click.</summary>
public class ButtonEx : Button
{
    public const string ClickSound = "btn";

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            transform.DOScale(0.8f, 0.06f);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsInteractable())
        {
            // The target is absolute, not the scale before the press, so a button must be laid out
            // at scale 1.
            transform.DOScale(1f, 0.06f);
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // Checked before the base call runs the click listeners, so one that disables the button
        // cannot silence this click.
        if (IsInteractable() && SoundPlayer.HasInstance)
        {
            SoundPlayer.Instance.PlaySound(ClickSound);
        }
        base.OnPointerClick(eventData);
    }
}
