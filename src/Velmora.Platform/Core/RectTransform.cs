/*
 * Works out a UI rectangle's size and position on demand from its anchors, pivot, anchored
 * position and size delta. Size reads the parent's Size and AnchorReference the parent's rect, so
 * a change to a parent reaches its children with no write to them. localPosition adds the anchored
 * position to that reference, and EffectiveLocalPosition hands the result to the base class. Set,
 * Stretch, the offset setters and SetSizeWithCurrentAnchors call Touch after changing a field.
 */
namespace Velmora.Platform;

/// <summary>
/// A transform for UI: a rectangle placed in its parent rectangle by anchors (fractions of the parent),
/// a pivot (the fraction of its own rectangle its position refers to), an anchored position (pivot
/// relative to the anchor reference point) and a size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, RawLocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            RawLocalPosition = new Vector3(RawLocalPosition.X, RawLocalPosition.Y, value.Z);
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            // Moves the lower-left corner and leaves the upper-right where it is. With size delta
            // 100, pivot 0.5 and position 0, setting -30 gives offset 20, size delta 80 and
            // position 10, so offsetMax stays 50.
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            // The mirror case: the size grows by the offset and the position moves by the pivot's
            // share of it, which keeps offsetMin unchanged.
            var offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Touch();
        }
    }

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        // Insets shrink the rectangle and shift its centre by half their difference: left 10 and
        // right 30 give size delta -40 and position -10, so in a parent 200 wide it runs from 10
        // to 170.
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Touch();
    }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 Size
    {
        get
        {
            // Recurses up through RectTransform parents; under any other parent, or none, the size
            // delta is the whole size. A parent 400 wide with anchors 0.25 to 0.75 and size delta
            // 20 gives 220.
            if (parent is RectTransform p)
            {
                var ps = p.Size;
                return (ps * (_anchorMax - _anchorMin)) + _sizeDelta;
            }
            return _sizeDelta;
        }
    }

    /// <summary>The point the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (parent is not RectTransform p)
            {
                return Vector2.Zero;
            }
            var pr = p.rect;
            var min = pr.position + (pr.size * _anchorMin);
            var max = pr.position + (pr.size * _anchorMax);
            // With stretched anchors the reference lies between them at the pivot's fraction; with
            // equal anchors it is the anchor point itself.
            return min + ((max - min) * _pivot);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var a = AnchorReference + _anchoredPosition;
            return new Vector3(a, RawLocalPosition.Z);
        }
        set
        {
            // Subtracting the reference makes the getter return the value just set; X and Y live
            // in the anchored position, so the raw position keeps only Z.
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            RawLocalPosition = new Vector3(0f, 0f, value.Z);
        }
    }

    protected override Vector3 EffectiveLocalPosition() => localPosition;

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = parent is RectTransform p ? p.Size : Vector2.Zero;
        var i = (int)axis;
        // Solves the Size formula for the size delta: in a parent 400 wide with anchors 0.25 to
        // 0.75 the span is 200, so size 260 stores 60.
        var span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = i == 0 ? new Vector2(size - span, _sizeDelta.Y) : new Vector2(_sizeDelta.X, size - span);
        Touch();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        // The span passed in must hold at least four elements.
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The world-space bounding rectangle of this rectangle (rotation folded into the bounds).</summary>
    public Rect WorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    internal override void CopyLocalFrom(Transform src)
    {
        base.CopyLocalFrom(src);
        if (src is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
        }
        else
        {
            // A plain transform has no layout data, so this one keeps its own anchors, pivot and
            // size delta.
            _anchoredPosition = new Vector2(src.localPosition.X, src.localPosition.Y);
            RawLocalPosition = new Vector3(0f, 0f, src.localPosition.Z);
        }
    }

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Touch();
        }
    }

    /// <summary>
    /// SetSizeWithCurrentAnchors casts these to int and takes 0 as X, so the numbers matter.
    /// </summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
