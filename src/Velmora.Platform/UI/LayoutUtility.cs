/*
 * Answers size queries for one object by scanning its components afresh on each call, with nothing
 * cached. The public getters hand one of the static readers to GetLayoutProperty, which settles on
 * a value by priority or falls back to 0. In the axis versions, 0 means width and any other number
 * means height. IsLaidOut is a separate test that LayoutGroup uses to pick its children; it looks
 * at the child's own active flag, and a disabled LayoutElement does not exclude the child.
 */
namespace Velmora.Platform.UI;

/// <summary>Reads the minimum, preferred and flexible size an object asks for, from its layout components.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// One reader per size lets a single search serve all of the getters.
    /// </summary>
    private static readonly Func<ILayoutElement, float> MinW = static e => e.minWidth;
    private static readonly Func<ILayoutElement, float> MinH = static e => e.minHeight;
    private static readonly Func<ILayoutElement, float> PrefW = static e => e.preferredWidth;
    private static readonly Func<ILayoutElement, float> PrefH = static e => e.preferredHeight;
    private static readonly Func<ILayoutElement, float> FlexW = static e => e.flexibleWidth;
    private static readonly Func<ILayoutElement, float> FlexH = static e => e.flexibleHeight;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, MinW, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, MinH, 0f);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, MinW, 0f), GetLayoutProperty(rect, PrefW, 0f));

    /// <summary>
    /// Minimum and preferred are searched separately and may come from different components; a
    /// minimum of 50 with a preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetLayoutProperty(rect, MinH, 0f), GetLayoutProperty(rect, PrefH, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, FlexW, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, FlexH, 0f);

    /// <summary>The highest-priority answer among the object's enabled layout components (ties: the largest).</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var value = defaultValue;
        // Starts at the lowest int so that a component with a negative priority can still replace
        // the default.
        var bestPriority = int.MinValue;
        var components = rect.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i] is Behaviour { isActiveAndEnabled: false } || components[i].IsDestroyed)
            {
                continue;
            }
            var v = property(e);
            // A negative size means no answer. Skipping it before priorities are compared lets a
            // lower-priority component decide, as when a LayoutElement leaves a size at -1 beside
            // a layout group.
            if (v < 0f)
            {
                continue;
            }
            var p = e.layoutPriority;
            if (p < bestPriority)
            {
                continue;
            }
            // A higher priority wins even with a smaller size: 100 at priority 0, then 40 at
            // priority 1, gives 40; a further 60 at priority 1 raises it to 60.
            if (p > bestPriority)
            {
                value = v;
                bestPriority = p;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool IsLaidOut(Transform child) =>
        child is RectTransform && child.gameObject.activeSelf && child.gameObject.GetComponent<LayoutElement>() is not { isActiveAndEnabled: true, ignoreLayout: true };
}
