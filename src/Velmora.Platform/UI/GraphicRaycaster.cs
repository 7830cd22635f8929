/*
 * Finds what the pointer hits on one canvas. Raycast walks the hierarchy below its own object
 * depth first, and Walk gathers the hit objects in the order it visits them, parents before
 * children. The clip rectangle and the group state travel down as arguments, while the hits go
 * into one list that Raycast then reads backwards, so the last visited is reported first. The
 * component registers with the current EventSystem while enabled, and Priority ranks it by its
 * canvas's order.
 */
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.UI;

/// <summary>
/// Finds the graphics of its canvas under the pointer, topmost (last drawn) first: only raycast targets,
/// only inside every mask above them, not under a canvas group that lets the pointer through. Canvases
/// with a higher sorting order (or, at equal order, drawn later) are asked first, all above the world.
/// </summary>
public sealed class GraphicRaycaster : Behaviour, IRaycaster
{
    /// <summary>
    /// Leaves room on both sides: the largest order term is 30000 * 1024 = 30,720,000, so the sum
    /// neither overflows an int nor turns negative.
    /// </summary>
    private const int UiPriorityBase = 1 << 30;
    private readonly List<GameObject> _hits = [];

    public Camera? eventCamera => null;

    private Canvas? canvas => GetComponent<Canvas>();

    public int Priority
    {
        get
        {
            var c = canvas;
            if (c is null)
            {
                return UiPriorityBase;
            }
            var order = Math.Clamp(c.sortingOrder, -30000, 30000);
            // Stays 0 when the canvas is not in the active list.
            var rank = 0;
            var list = Canvas.ActiveCanvases;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] == c)
                {
                    rank = i;
                    break;
                }
            }
            // The shift reserves 1024 slots per sorting order, and the rank is capped at 1023 so
            // it cannot spill into the next order. Order 2 with rank 3 gives the base + 2051.
            return UiPriorityBase + (order << 10) + Math.Min(rank, 1023);
        }
    }

    public bool IsActive => isActiveAndEnabled && canvas is { isActiveAndEnabled: true };

    protected override void OnEnable() => EventSystem.current.RegisterRaycaster(this);

    protected override void OnDisable() => EventSystem.current.UnregisterRaycaster(this);

    protected override void OnDestroy() => EventSystem.current.UnregisterRaycaster(this);

    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var c = canvas;
        if (c is null)
        {
            return;
        }
        if (!c.DrawsSeparately && c.rootCanvas.GetComponent<GraphicRaycaster>() is { isActiveAndEnabled: true })
        {
            // The canvas that draws these graphics hit-tests them.
            return;
        }
        _hits.Clear();
        // Starts from the parent's group state because Walk applies the groups on this object
        // itself.
        var blocks = CanvasGroup.AllowsRaycasts(transform.parent);
        Walk(transform, eventData.position, null, blocks, true);
        var order = c.sortingOrder;
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            results.Add(new RaycastResult
            {
                gameObject = _hits[i],
                module = this,
                sortingOrder = order,
                depth = i,
                screenPosition = eventData.position,
                worldPosition = new Vector3(eventData.position, 0f),
            });
        }
    }

    private void Walk(Transform node, Vector2 point, Rect? clip, bool blocks, bool isSelf)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        // A nested canvas with its own sorting is left out with its whole subtree. The starting
        // object is exempt, since it may be such a canvas itself.
        if (!isSelf && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true })
        {
            return;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true } g)
            {
                // A group that ignores its parents replaces the inherited state, so it can turn
                // hits back on. That is why the walk goes on to the children even when blocks is
                // false.
                blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            }
        }
        var inside = clip is null || clip.Value.Contains(point);
        if (blocks && inside)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { raycastTarget: true } graphic && graphic.isActiveAndEnabled && graphic.Raycast(point)
                    && PassesFilters(components, point))
                {
                    _hits.Add(go);
                    // One entry per object, however many graphics on it are hit.
                    break;
                }
            }
        }
        // Applied after the object's own hit test, so a clipper restricts its children but not its
        // own graphic.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IClipper { IsClipping: true } clipper)
            {
                var r = clipper.ClipRect;
                clip = clip is null ? r : clip.Value.Intersect(r);
                break;
            }
        }
        // Nested clips only shrink, so once the area is empty nothing deeper can be hit.
        if (clip is { } cr && (cr.width <= 0f || cr.height <= 0f))
        {
            return;
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], point, clip, blocks, false);
        }
    }

    /// <summary>Whether every enabled raycast filter on the object lets the point hit its graphic.</summary>
    private bool PassesFilters(IReadOnlyList<Component> components, Vector2 point)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICanvasRaycastFilter filter and Behaviour { isActiveAndEnabled: true } && !filter.IsRaycastLocationValid(point, eventCamera))
            {
                return false;
            }
        }
        return true;
    }
}
