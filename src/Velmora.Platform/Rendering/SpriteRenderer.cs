namespace Velmora.Platform;

/// <summary>Draws a sprite at its object's position, scale and rotation, in world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public override Rect bounds
    {
        get
        {
            if (sprite is null)
            {
                return default;
            }
            var size = sprite.worldSize * new Vector2(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
            var p = transform.position;
            return new Rect(p.X - (size.X * sprite.pivot.X), p.Y - (size.Y * sprite.pivot.Y), size.X, size.Y);
        }
    }

    public override void Render(IRenderer renderer, Camera camera)
    {
        var s = sprite;
        if (s is null || color.a <= 0f)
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
}
