namespace Velmora.Platform.UI;

/// <summary>
/// Places its laid-out children (active, not ignoring layout) inside its rectangle minus
/// <see cref="padding"/>; content smaller than the rectangle sits by <see cref="childAlignment"/>.
/// It also tells its own parent layout how big it wants to be.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly List<RectTransform> _rectChildren = [];

    public RectOffset padding { get; set; } = new();

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected override void Awake() => gameObject.AddComponent<RectTransform>();

    /// <summary>The children taking part, in order (refreshed on each use).</summary>
    protected List<RectTransform> rectChildren
    {
        get
        {
            _rectChildren.Clear();
            var children = transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (LayoutUtility.IsLaidOut(children[i]))
                {
                    _rectChildren.Add((RectTransform)children[i]);
                }
            }
            return _rectChildren;
        }
    }

    protected RectTransform rect => rectTransform!;

    /// <summary>Sets the children's sizes and positions on one axis (0 horizontal, 1 vertical).</summary>
    internal abstract void SetLayout(int axis);

    /// <summary>Lays out this group now (and what is below it).</summary>
    public void ForceLayout() => LayoutRebuilder.ForceRebuildLayoutImmediate(rect);

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    protected float PaddingOnAxis(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingOnAxis(axis);
        var available = axis == 0 ? rect.rect.width : rect.rect.height;
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (or top) edge with a size, anchored top-left.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var top = new Vector2(0f, 1f);
        if (child.anchorMin != top)
        {
            child.anchorMin = top;
        }
        if (child.anchorMax != top)
        {
            child.anchorMax = top;
        }
        var sd = child.sizeDelta;
        child.sizeDelta = axis == 0 ? new Vector2(size, sd.Y) : new Vector2(sd.X, size);
        var ap = child.anchoredPosition;
        child.anchoredPosition = axis == 0
            ? new Vector2(pos + (size * child.pivot.X), ap.Y)
            : new Vector2(ap.X, -pos - (size * (1f - child.pivot.Y)));
    }

    /// <summary>Moves a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        var size = axis == 0 ? child.rect.width : child.rect.height;
        var top = new Vector2(0f, 1f);
        if (child.anchorMin != top || child.anchorMax != top)
        {
            // Re-anchoring keeps the size the child had.
            var s = child.rect.size;
            child.anchorMin = top;
            child.anchorMax = top;
            child.sizeDelta = s;
        }
        var ap = child.anchoredPosition;
        child.anchoredPosition = axis == 0
            ? new Vector2(pos + (size * child.pivot.X), ap.Y)
            : new Vector2(ap.X, -pos - (size * (1f - child.pivot.Y)));
    }

    public abstract float minWidth { get; }

    public abstract float preferredWidth { get; }

    public abstract float flexibleWidth { get; }

    public abstract float minHeight { get; }

    public abstract float preferredHeight { get; }

    public abstract float flexibleHeight { get; }

    public virtual int layoutPriority => 0;
}
