/*
 * Lets a script read and change a label, with each call going straight to the wrapped SymbolText.
 */
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>A text as scripts see it.</summary>
public sealed class LuaText(SymbolText label) : LuaBoundObject
{
    public GameObject gameObject => label.gameObject;

    public string text
    {
        get => label.text;
        set => label.text = value ?? "";
    }

    public float fontSize
    {
        get => label.fontSize;
        // Sizes outside 8 to 120 become the nearer bound, so 200 is stored as 120.
        set => label.fontSize = Math.Clamp(value, 8f, 120f);
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public void SetColor(string hex) => label.color = LuaTool.ParseColor(hex);
}
