using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A badge from <see cref="Kit.Badge"/>: a red dot with a short text (a count, "!"); hide its dot to hide it.</summary>
public sealed record KitBadge(Image Dot, SymbolText Text)
{
    /// <summary>Shows the text, or hides the badge for an empty one.</summary>
    public void Show(string text)
    {
        Text.text = text;
        Dot.gameObject.SetActive(text.Length > 0);
    }
}
