using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The guide overlays' view: the backdrop that leaves the target open, the tip, the finger, and the
/// first-play guide's targets; with what the guides do with them (the hole, the finger, the tip).
/// </summary>
public sealed class GuidePanel : UICtrlBase
{
    public Image? maskImage;
    public SymbolText? text_tip;

    /// <summary>The tip's bubble: it takes the tip's text to size itself and is placed by the finger.</summary>
    public SymbolText? text_tip_size;

    public RectTransform? finger;
    public RectTransform? target1;
    public RectTransform? target3;

    /// <summary>The backdrop darkens all but <paramref name="target"/>, its hole closing in over <paramref name="seconds"/>.</summary>
    public void Mask(RectTransform target, float seconds, EGuideType shape = EGuideType.Rect, float scale = 1f)
    {
        if (maskImage is { } image)
        {
            image.gameObject.SetActive(true);
            GuideMask.Add(image, target, seconds, shape, scale);
        }
    }

    /// <summary>The hole and the dark go; the backdrop then takes no taps.</summary>
    public void Unmask()
    {
        if (maskImage is not { } image)
        {
            return;
        }
        foreach (var mask in image.GetComponents<GuideMask>())
        {
            EngineObject.Destroy(mask);
        }
        // Without its mask the backdrop is an empty picture that must not take taps.
        image.raycastTarget = false;
    }

    /// <summary>The finger stands against <paramref name="target"/> (or the circle round it) and bobs towards it; none hides it.</summary>
    public void PointAt(RectTransform? target, bool round = false)
    {
        if (finger is null)
        {
            return;
        }
        if (finger.childCount > 0 && finger.GetChild(0) is RectTransform hand)
        {
            hand.anchoredPosition = Vector2.Zero;
        }
        finger.gameObject.SetActive(target is not null);
        if (target is not null && finger.GetComponent<GuidePointer>() is { } pointer)
        {
            pointer.enabled = true;
            pointer.PointAt(target, round);
        }
    }

    /// <summary>
    /// Both the tip and its bubble get the text; the bubble keeps its x and stands <paramref name="offset"/>
    /// canvas units above the world height <paramref name="y"/> (below for a negative offset). With no text
    /// the bubble hides.
    /// </summary>
    public void SetTip(string text, float y, float offset)
    {
        if (text_tip is { } tip)
        {
            tip.text = text;
        }
        if (text_tip_size is not { } bubble)
        {
            return;
        }
        bubble.text = text;
        bubble.gameObject.SetActive(text.Length > 0);
        if (bubble.rectTransform is { } rt)
        {
            var at = rt.position;
            rt.position = new Vector3(at.X, y + (offset * MathF.Max(0.0001f, rt.lossyScale.Y)), at.Z);
        }
    }
}
