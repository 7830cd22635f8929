namespace Velmora.Platform;

/// <summary>
/// A 2D hit area shaped like what a sprite renderer draws: a point hits where the sprite's pixel is not
/// (nearly) transparent, so a tap in the clear corners of a picture reaches what lies under it. A sliced
/// renderer is hit over its whole area. The area follows the renderer's position, scale and flips.
/// </summary>
public sealed class SpriteCollider2D : Collider2D
{
    /// <summary>The renderer whose drawing is the shape; when unset, the one on this object or its first child that has one.</summary>
    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>Pixels with less opacity than this do not count as drawn.</summary>
    public float alphaThreshold { get; set; } = 0.1f;

    /// <summary>The renderer the shape is read from (also what the hit sorts by).</summary>
    public SpriteRenderer? Shape => spriteRenderer is not null && EngineObject.IsAlive(spriteRenderer)
        ? spriteRenderer
        : GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();

    public override Rect bounds
    {
        get
        {
            var r = Shape;
            return r is null || !r.isActiveAndEnabled ? default : r.bounds;
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var r = Shape;
        if (r is null || !r.isActiveAndEnabled)
        {
            return false;
        }
        var area = r.bounds;
        if (area.width <= 0f || area.height <= 0f || !area.Contains(worldPoint))
        {
            return false;
        }
        if (r.drawMode == SpriteDrawMode.Sliced || r.sprite is not { } sprite)
        {
            return true;
        }
        var u = (worldPoint.X - area.x) / area.width;
        var v = (worldPoint.Y - area.y) / area.height;
        if (r.flipX)
        {
            u = 1f - u;
        }
        if (r.flipY)
        {
            v = 1f - v;
        }
        var rect = sprite.rect;
        // Texture rows run downward from the top.
        var px = (int)MathF.Floor(rect.x + (u * rect.width));
        var py = (int)MathF.Floor(rect.y + ((1f - v) * rect.height));
        px = Math.Clamp(px, 0, sprite.texture.width - 1);
        py = Math.Clamp(py, 0, sprite.texture.height - 1);
        return sprite.texture.GetPixel(px, py).a >= alphaThreshold;
    }
}
