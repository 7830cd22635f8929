namespace Velmora.Framework;

/// <summary>Index of a font unit in the font registry.</summary>
public enum EFontType
{
    Font1 = 0,
    Font2 = 1,
}
