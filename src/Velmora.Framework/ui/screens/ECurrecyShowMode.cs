namespace Velmora.Framework;

/// <summary>Whether a screen that joins the currency bar wants it shown.</summary>
public enum ECurrecyShowMode
{
    None = 0,
    Show = 1,
}
