namespace Velmora.Platform;

/// <summary>One entry of the font registry: a font system and the outline looks it is drawn with.</summary>
public sealed record FontUnit(string System, IReadOnlyList<FontOutline> Outlines);
