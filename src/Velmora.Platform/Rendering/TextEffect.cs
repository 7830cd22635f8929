namespace Velmora.Platform;

/// <summary>An outline or drop shadow drawn under text.</summary>
public readonly record struct TextEffect(Color color, float outlineWidth = 0f, Vector2 shadowOffset = default)
{
    public bool IsNone => outlineWidth <= 0f && shadowOffset == Vector2.Zero;
}
