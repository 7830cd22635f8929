using Velmora.Platform.UI;

namespace Velmora.Platform;

/// <summary>
/// Draws a sprite at its object's position, scale and rotation, in world units; in
/// <see cref="SpriteDrawMode.Sliced"/> mode it fills <see cref="size"/> instead (nine-sliced, or a rounded
/// rectangle when it has no sprite: bars and bubbles drawn in the world).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The area filled in sliced mode, in world units before the object's scale, centred on the pivot.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Corner radius of the sprite-less sliced shape, in world units before the object's scale.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Outline of the sprite-less sliced shape, in world units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.clear;

    private Vector2 Pivot => sprite?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The drawn area's size in world units at the object's scale.</summary>
    public Vector2 drawnSize
    {
        get
        {
            var scale = new Vector2(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
            if (drawMode == SpriteDrawMode.Sliced)
            {
                return size * scale;
            }
            return sprite is null ? Vector2.Zero : sprite.worldSize * scale;
        }
    }

    public override Rect bounds
    {
        get
        {
            if (sprite is null && drawMode == SpriteDrawMode.Simple)
            {
                return default;
            }
            var s = drawnSize;
            var p = transform.position;
            var pivot = Pivot;
            return new Rect(p.X - (s.X * pivot.X), p.Y - (s.Y * pivot.Y), s.X, s.Y);
        }
    }

    public override void Render(IRenderer renderer, Camera camera)
    {
        var s = sprite;
        if (color.a <= 0f && outlineColor.a <= 0f)
        {
            return;
        }
        if (drawMode == SpriteDrawMode.Sliced)
        {
            RenderSliced(renderer, camera);
            return;
        }
        if (s is null)
        {
            return;
        }
        var m = transform.localToWorldMatrix;
        var scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var scaleY = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        // A negative scale on one axis mirrors the picture: it is drawn flipped, turned as its upright axis
        // says, not turned half round (which would stand it on its head).
        var mirrored = (m.M11 * m.M22) - (m.M12 * m.M21) < 0f;
        var rotation = MathF.Atan2(-m.M21, m.M22) * Mathf.Rad2Deg;
        var pivot = mirrored ? new Vector2(1f - s.pivot.X, s.pivot.Y) : s.pivot;
        var ppu = camera.PixelsPerUnit;
        var w = s.worldSize.X * scaleX * ppu;
        var h = s.worldSize.Y * scaleY * ppu;
        var screen = camera.WorldToScreenPoint(new Vector3(m.M41, m.M42, m.M43));
        var dest = new Rect(screen.X - (w * pivot.X), screen.Y - (h * pivot.Y), w, h);
        var flip = (flipX != mirrored ? SpriteFlip.Horizontal : SpriteFlip.None) | (flipY ? SpriteFlip.Vertical : SpriteFlip.None);
        renderer.DrawTexture(s.texture, s.rect, dest, color, rotation, pivot, flip);
    }

    /// <summary>Sliced drawing keeps the area upright: it follows the object's position and scale, not its rotation.</summary>
    private void RenderSliced(IRenderer renderer, Camera camera)
    {
        var world = bounds;
        var ppu = camera.PixelsPerUnit;
        var corner = camera.WorldToScreenPoint(new Vector3(world.x, world.y, 0f));
        var dest = new Rect(corner.X, corner.Y, world.width * ppu, world.height * ppu);
        if (dest.width <= 0f || dest.height <= 0f)
        {
            return;
        }
        if (sprite is not { } s)
        {
            var unit = ppu * MathF.Abs(transform.lossyScale.Y);
            var radius = MathF.Min(cornerRadius * unit, MathF.Min(dest.width, dest.height) / 2f);
            if (color.a > 0f)
            {
                renderer.FillRoundedRect(dest, radius, color);
            }
            if (outlineWidth > 0f && outlineColor.a > 0f)
            {
                renderer.StrokeRoundedRect(dest, radius, outlineWidth * unit, outlineColor);
            }
            return;
        }
        Span<Rect> dst = stackalloc Rect[9];
        Span<Rect> src = stackalloc Rect[9];
        // Border pixels keep the size they have when the sprite is drawn whole.
        NineSlice.Compute(dest, s.rect, s.border, ppu * MathF.Abs(transform.lossyScale.Y) / s.pixelsPerUnit, dst, src);
        for (var i = 0; i < 9; i++)
        {
            if (dst[i].width > 0f && dst[i].height > 0f && src[i].width > 0f && src[i].height > 0f)
            {
                renderer.DrawTexture(s.texture, src[i], dst[i], color);
            }
        }
    }
}
