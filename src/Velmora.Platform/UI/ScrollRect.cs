/*
 * Moves a content rectangle inside a view in answer to drags, the wheel and code, and animates it
 * in LateUpdate. Drag events place the content relative to where the drag began, while LateUpdate
 * samples its speed, so on release the same velocity carries the glide. UpdateBounds measures both
 * rectangles into shared fields that CalculateOffset reads, so the bounds must be fresh before an
 * offset is asked for. Drag, wheel and glide moves go through SetContentAnchoredPosition, which
 * respects the enabled axes; the normalized setters write the position directly.
 */
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>; released, it glides on
/// (inertia, slowing by <see cref="decelerationRate"/> per second) and, past an edge, springs back
/// (<see cref="MovementType.Elastic"/>, over about <see cref="elasticity"/> seconds) or stops at it
/// (<see cref="MovementType.Clamped"/>). The wheel scrolls too. Runs on real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer at drag start, in content-parent units. Together with _contentStart it fixes the
    /// grab point, so each drag event computes an absolute position and edge corrections do not add
    /// up.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position last recorded by LateUpdate. It gives both the drag speed and the test for
    /// raising onValueChanged, and means nothing until _hasPrev is set.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _viewBounds;
    /// <summary>
    /// Widened to the view's size by UpdateBounds when the content is smaller, so it can differ
    /// from the content's real rectangle.
    /// </summary>
    private Rect _contentBounds;
    private bool _dragging;
    private bool _hasPrev;

    public RectTransform? content { get; set; }

    /// <summary>The visible area (this object's rectangle when null).</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>
    /// When false, drag, wheel and glide leave X alone and its edges go unchecked, but
    /// horizontalNormalizedPosition still moves it.
    /// </summary>
    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Roughly how long the spring-back past an edge takes.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When false, a drag gathers no speed and any speed left is zeroed without moving the content;
    /// the elastic spring-back still runs.
    /// </summary>
    public bool inertia { get; set; } = true;

    /// <summary>The share of speed left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Points scrolled per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in points per second.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => _dragging;

    /// <summary>
    /// Raised from LateUpdate, so several moves in one frame give one call, and moves made by code
    /// count too. The first position seen is only a baseline and raises nothing.
    /// </summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform ViewRect => viewport ?? rectTransform!;

    protected override void Awake() => gameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Ends the drag as well as the glide: OnDrag then ignores events until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        _pointerStart = ToViewUnits(eventData.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null)
        {
            return;
        }
        UpdateBounds();
        var pointerDelta = ToViewUnits(eventData.position) - _pointerStart;
        var position = _contentStart + pointerDelta;
        // The bounds describe the current position, so the offset is asked for the step from there
        // to the wanted one. Adding it puts the content exactly on the edge it would have passed.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger less and less (rubber band).
            if (offset.X != 0f)
            {
                // Lets the content out again by a damped amount: an overshoot of 100 points in a
                // 400-point view shows as about 48.
                position.X -= RubberDelta(offset.X, _viewBounds.width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The sampled velocity is kept, and LateUpdate takes it up as the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // Wheel away from the user shows what is above: content moves down.
        delta.Y *= -1f;
        // With one axis enabled the stronger wheel component drives it, so an ordinary vertical
        // wheel also scrolls a horizontal-only view.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        var position = content.anchoredPosition + (delta * scrollSensitivity);
        if (movementType == MovementType.Clamped || movementType == MovementType.Elastic)
        {
            // The wheel stops at the edge even for Elastic, so scrolling does not stretch the
            // content and start a spring-back.
            position += CalculateOffset(position - content.anchoredPosition);
        }
        velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
    }

    protected override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        // Bounds measured before a pending layout change would give a false edge offset, so the
        // layout is settled first.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var s = axis == 0 ? v.X : v.Y;
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    // Moves towards the edge position p + o; s passes the glide's speed into the
                    // spring and brings the new speed out for the next frame.
                    p = Mathf.SmoothDamp(p, p + o, ref s, elasticity, dt);
                    if (MathF.Abs(s) < 1f)
                    {
                        s = 0f;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to the power dt makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 falls to about 367 after half a second and
                    // to 135 after one. Below 1 it is cut to zero, as the decay alone would not
                    // end.
                    s *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(s) < 1f)
                    {
                        s = 0f;
                    }
                    p += s * dt;
                }
                else
                {
                    s = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    v.X = s;
                }
                else
                {
                    position.Y = p;
                    v.Y = s;
                }
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                // Takes back the part of this frame's glide that went past an edge. The velocity
                // itself is not cleared here and dies out by deceleration.
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            // Blends in a share of the newest speed, about a sixth per frame at 60 frames per
            // second, so one jerky frame does not decide the glide. Holding the pointer still
            // before release lets the speed fade.
            var fresh = (content.anchoredPosition - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (!_hasPrev || content.anchoredPosition != _prevPosition)
        {
            if (_hasPrev)
            {
                // Runs before _prevPosition is stored, so a move made inside a handler becomes
                // part of the baseline and does not raise the event again.
                onValueChanged.Invoke(normalizedPosition);
            }
            _prevPosition = content.anchoredPosition;
            _hasPrev = true;
        }
    }

    /// <summary>
    /// Puts back the current coordinate on a disabled axis, and refreshes the bounds after a move
    /// so that later offsets are measured from the new position. Content must not be null.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        if (!horizontal)
        {
            position.X = c.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = c.anchoredPosition.Y;
        }
        if (position != c.anchoredPosition)
        {
            c.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Screen points to the content's parent units.</summary>
    private Vector2 ToViewUnits(Vector2 screen)
    {
        var scale = UnitScale();
        return screen / scale;
    }

    /// <summary>
    /// The parent's X scale serves both axes. No parent, or a scale of zero, gives 1, which keeps
    /// the divisions by it finite.
    /// </summary>
    private float UnitScale()
    {
        var p = content?.parent;
        var s = p is null ? 1f : MathF.Abs(p.lossyScale.X);
        return s <= 0f ? 1f : s;
    }

    /// <summary>Viewport and content rectangles, in content-parent units.</summary>
    private void UpdateBounds()
    {
        var scale = UnitScale();
        var v = ViewRect.WorldRect();
        var c = content!.WorldRect();
        _viewBounds = new Rect(v.x / scale, v.y / scale, v.width / scale, v.height / scale);
        _contentBounds = new Rect(c.x / scale, c.y / scale, c.width / scale, c.height / scale);
        // Content smaller than the view rests where its pivot puts it.
        var pivot = content.pivot;
        var excessX = _viewBounds.width - _contentBounds.width;
        if (excessX > 0f)
        {
            // A 100-point content with pivot 0.5 in a 300-point view has an excess of 200, so its
            // bounds start 100 further left and span 300. They match the view exactly when the
            // content is centred, which makes that its rest position.
            _contentBounds = new Rect(_contentBounds.x - (excessX * pivot.X), _contentBounds.y, _viewBounds.width, _contentBounds.height);
        }
        var excessY = _viewBounds.height - _contentBounds.height;
        if (excessY > 0f)
        {
            _contentBounds = new Rect(_contentBounds.x, _contentBounds.y - (excessY * pivot.Y), _contentBounds.width, _viewBounds.height);
        }
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        if (horizontal)
        {
            var min = _contentBounds.xMin + delta.X;
            var max = _contentBounds.xMax + delta.X;
            var slack = Slack(_contentBounds.width);
            // UpdateBounds leaves the content at least as large as the view, so a gap can open at
            // only one end of an axis. With the view's left at 0 and the content's at 30, the
            // offset is -30.
            if (min > _viewBounds.xMin + slack)
            {
                offset.X = _viewBounds.xMin - min;
            }
            else if (max < _viewBounds.xMax - slack)
            {
                offset.X = _viewBounds.xMax - max;
            }
        }
        if (vertical)
        {
            var min = _contentBounds.yMin + delta.Y;
            var max = _contentBounds.yMax + delta.Y;
            var slack = Slack(_contentBounds.height);
            if (max < _viewBounds.yMax - slack)
            {
                offset.Y = _viewBounds.yMax - max;
            }
            else if (min > _viewBounds.yMin + slack)
            {
                offset.Y = _viewBounds.yMin - min;
            }
        }
        return offset;
    }

    /// <summary>
    /// How far an edge may be off before the content counts as past it: a long content's edges are a
    /// fraction of a point off from rounding alone (a ten-thousand-row list's by up to about a tenth), and
    /// the content would spring to a different rounding each time (its rows a pixel up or down).
    /// </summary>
    private static float Slack(float contentSize) => 0.001f + (MathF.Abs(contentSize) * 5e-7f);

    /// <summary>
    /// Starts at about 0.55 of the overshoot and flattens out, staying below viewSize however far
    /// the pointer goes. The sign of the overshoot is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>0 at the left, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>
    /// Share of the hidden length that lies before the view's left or bottom edge: content of 1000
    /// in a view of 400 hides 600, so a content edge 150 before the view's gives 0.25.
    /// </summary>
    private float Normalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        var viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        var contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        // Nothing is hidden, so the division below would be by zero or nearly so; the result only
        // tells which side of rest the content is on.
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null)
        {
            return;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        var viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        var contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        var hidden = contentSize - viewSize;
        // The value is not clamped: one outside 0 to 1 puts the content past an edge, and
        // LateUpdate brings it back unless movement is unrestricted. With nothing hidden, any
        // finite value leads to the rest position.
        var targetMin = viewMin - (value * hidden);
        var delta = targetMin - contentMin;
        if (MathF.Abs(delta) < 0.001f)
        {
            return;
        }
        var p = content.anchoredPosition;
        content.anchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
        // Only the axis that was set loses its speed, so a glide along the other goes on.
        velocity = axis == 0 ? velocity with { X = 0f } : velocity with { Y = 0f };
        UpdateBounds();
    }

    /// <summary>What happens at the content's edges.</summary>
    public enum MovementType
    {
        /// <summary>
        /// CalculateOffset returns zero in this mode, so no edge stops the content or pulls it
        /// back.
        /// </summary>
        Unrestricted,
        Elastic,
        Clamped,
    }
}
