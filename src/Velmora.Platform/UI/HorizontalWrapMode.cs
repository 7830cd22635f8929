namespace Velmora.Platform.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks into lines: between words for Latin text, between characters for CJK.</summary>
    Wrap,

    /// <summary>Keeps each line whole, running past the edge.</summary>
    Overflow,
}
