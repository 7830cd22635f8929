namespace Velmora.Platform.UI;

/// <summary>What text does when its lines are taller than its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Draws every line, past the bottom edge if need be.</summary>
    Overflow,

    /// <summary>Drops the lines that do not fit.</summary>
    Truncate,

    /// <summary>Drops the lines that do not fit and ends the last one with an ellipsis.</summary>
    Ellipsis,
}
