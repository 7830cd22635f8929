namespace Velmora.Platform.UI;

/// <summary>
/// One draw of laid-out text: a stretch of one style on one line, or an inline sprite. Positions are in
/// layout units from the left of its line and the top of the text (y up, so lines go negative).
/// </summary>
internal readonly record struct TextRun(string? Text, Sprite? Sprite, float X, float Top, float Width, float Height, TextLayout.Style Style, int Line);
