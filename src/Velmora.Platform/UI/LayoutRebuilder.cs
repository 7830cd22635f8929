namespace Velmora.Platform.UI;

/// <summary>
/// The layout pass, run by each canvas before it draws: first every width in the tree (top down: a size
/// fitter sizes its object, then a layout group places its children), then every height, so wrapped text
/// measures its height at its final width.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="root"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static void Rebuild(RectTransform root)
    {
        Pass(root, 0);
        Pass(root, 1);
    }

    private static void Pass(Transform node, int axis)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        if (node is RectTransform rt)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ContentSizeFitter { isActiveAndEnabled: true } fitter)
                {
                    fitter.SetLayout(rt, axis);
                }
            }
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup { isActiveAndEnabled: true } group)
                {
                    group.SetLayout(axis);
                }
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Pass(children[i], axis);
        }
    }
}
