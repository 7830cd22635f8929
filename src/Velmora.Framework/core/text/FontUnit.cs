using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A font and the outline materials drawn with it.</summary>
public sealed class FontUnit
{
    /// <summary>The font (absent until a backend has loaded it).</summary>
    public Font? tAsset;

    /// <summary>The asset key of the font.</summary>
    public string fontKey = "";

    public List<Material> outlineList = [];
}
