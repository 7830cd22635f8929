/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Pointer
 * presses and drags become a 0 to 1 position in SetFromPointer, go through normalizedValue and end
 * in Set, where changes from code arrive too. Set limits and stores the value, redraws, and only
 * then raises the event.
 */
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> chosen by pressing or dragging along
/// the bar; <see cref="fillRect"/> grows to the value and <see cref="handleRect"/> sits on it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _whole;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public Direction direction { get; set; } = Direction.LeftToRight;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _min;
        set
        {
            // A new limit can move the value and raise onValueChanged. Going from 0..1 to 10..20
            // with value 0, setting the minimum first gives 1 (the limits are briefly 1 and 10),
            // then setting the maximum gives 10, so two events.
            _min = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range has no position to compute, so it shows as 0.
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the limits keeps the clamp valid while the minimum is above the maximum.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (_whole)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        if (v == _value)
        {
            // The value is unchanged but a limit may not be, which shifts its place on the bar; so
            // it redraws without an event.
            ShowValue();
            return;
        }
        _value = v;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void ShowValue()
    {
        var n = normalizedValue;
        var axis = Axis;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // The fill is pinned to the end where the value starts: at 0.3, right to left
                // spans 0.7 to 1, while left to right spans 0 to 0.3.
                min = axis == 0 ? new Vector2(1f - n, 0f) : new Vector2(0f, 1f - n);
            }
            else
            {
                max = axis == 0 ? new Vector2(n, 1f) : new Vector2(1f, n);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var p = Reversed ? 1f - n : n;
            // Both anchors meet at p along the bar and stretch across it, so the handle keeps its
            // own length there.
            var min = axis == 0 ? new Vector2(p, 0f) : new Vector2(0f, p);
            var max = axis == 0 ? new Vector2(p, 1f) : new Vector2(1f, p);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    /// <summary>
    /// Without a threshold the value follows the pointer from its first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>The value under the pointer, measured along the fill area (or the whole slider).</summary>
    private void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so measuring there puts the fill's end
        // under the pointer.
        var area = (fillRect?.parent as RectTransform) ?? rectTransform!;
        var r = area.WorldRect();
        var axis = Axis;
        // In an area from 100 to 300, a pointer at 150 gives 0.25; over 0..10 that is 2.5, or 7.5
        // when reversed.
        var t = axis == 0 ? Mathf.InverseLerp(r.xMin, r.xMax, screen.X) : Mathf.InverseLerp(r.yMin, r.yMax, screen.Y);
        normalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }
}
