namespace Velmora.Platform;

/// <summary>An outline look a font unit offers (colour and width in pixels at the text's size).</summary>
public sealed record FontOutline(string Name, Color Color, float Width);
