using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The notch (tall-screen) margin, on the UI canvas: on a screen longer than <see cref="Ratio"/> times its
/// width (in the game's orientation) the UI root (the canvas's child 0) gives up <see cref="Margin"/>
/// points along the long side and the notch mask (child 1) covers the strip; otherwise, and when the
/// margin is switched off, the root fills the canvas and the mask is hidden.
/// </summary>
public sealed class NotchMargin : Behaviour
{
    /// <summary>A screen taller than this ratio (long side over short) gets the margin.</summary>
    public const float Ratio = 2.134375f;

    /// <summary>Points the UI root gives up along the long side.</summary>
    public const float Margin = 90f;

    /// <summary>Whether a screen of <paramref name="size"/> needs the margin.</summary>
    public static bool IsNeeded(Vector2 size, bool portrait) =>
        (portrait ? size.Y / size.X : size.X / size.Y) > Ratio;

    /// <summary>
    /// Applies the margin (<paramref name="on"/>) to the screen the engine draws on, or removes it;
    /// <paramref name="showMask"/> says whether the mask covers the strip given up.
    /// </summary>
    public void Apply(bool on, bool portrait, bool showMask)
    {
        var root = transform.childCount > 0 ? transform.GetChild(0) as RectTransform : null;
        var mask = transform.childCount > 1 ? transform.GetChild(1).gameObject : null;
        var needed = on && IsNeeded(Engine.ScreenSize, portrait);
        if (root is not null)
        {
            root.sizeDelta = !needed ? Vector2.Zero : portrait ? new Vector2(0f, -Margin) : new Vector2(-Margin, 0f);
        }
        mask?.SetActive(needed && showMask);
    }
}
