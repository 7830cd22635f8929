using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The view of a visitor's gift bubble: the bubble (its hit area) and the gift's picture in it.</summary>
public sealed class NPCBubbleHUD : HUDObject
{
    public SpriteRenderer? face;
    public SpriteRenderer? icon;

    /// <summary>Shows a bubble text: "&lt;sprite=N&gt;" puts picture N of the inline set in the bubble, anything else leaves it empty.</summary>
    public void SetContent(string text)
    {
        if (icon is null)
        {
            return;
        }
        Sprite? picture = null;
        if (text.StartsWith("<sprite=", StringComparison.Ordinal) && text.EndsWith('>')
            && int.TryParse(text.AsSpan(8, text.Length - 9), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && Velmora.Platform.UI.SpriteAsset.Default is { } set)
        {
            picture = set.Get(n);
        }
        icon.sprite = picture;
    }
}
