/*
 * Computes the box's world bounds afresh on each read, by transforming its four local corners and
 * enclosing them in an axis-aligned rectangle.
 */
namespace Velmora.Platform;

/// <summary>A box-shaped 2D hit area in the object's local units, centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override Rect bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var half = size / 2f;
            var a = Vector3.Transform(new Vector3(offset - half, 0f), m);
            var b = Vector3.Transform(new Vector3(offset + half, 0f), m);
            var c = Vector3.Transform(new Vector3(offset.X - half.X, offset.Y + half.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(offset.X + half.X, offset.Y - half.Y, 0f), m);
            // Under rotation any corner can be the outermost, so all four are compared: a 1 by 1
            // box turned 45 degrees at scale 1 is about 1.41 wide.
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }
}
