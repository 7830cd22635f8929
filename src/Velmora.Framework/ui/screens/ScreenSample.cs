namespace Velmora.Framework;

/// <summary>How a sample of a screen opens: its template name (null for the class name) and its open argument.</summary>
public sealed record ScreenSample(string? TemplateName = null, ScreenParameter? Parameter = null);
