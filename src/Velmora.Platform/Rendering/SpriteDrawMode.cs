namespace Velmora.Platform;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size times the object's scale.</summary>
    Simple,

    /// <summary>
    /// The sprite nine-sliced to <see cref="SpriteRenderer.size"/> (its corners keep their size); with no
    /// sprite, a rounded rectangle of that size in the renderer's colour.
    /// </summary>
    Sliced,
}
