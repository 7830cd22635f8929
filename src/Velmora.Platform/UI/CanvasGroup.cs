namespace Velmora.Platform.UI;

/// <summary>
/// Fades a whole subtree (<see cref="alpha"/> multiplies into every graphic below), and can make it
/// non-interactable or let the pointer pass through it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, selectables below ignore the pointer and look disabled.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the graphics below to whatever is behind.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When true, groups further up do not affect this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>The product of the enabled groups' alphas from <paramref name="node"/> upward.</summary>
    internal static float InheritedAlpha(Transform? node)
    {
        var a = 1f;
        for (var t = node; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.isActiveAndEnabled)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return a;
    }

    /// <summary>Whether every enabled group from <paramref name="node"/> upward allows interaction.</summary>
    internal static bool AllowsInteraction(Transform? node) => Allows(node, static g => g.interactable);

    /// <summary>Whether every enabled group from <paramref name="node"/> upward lets the pointer hit.</summary>
    internal static bool AllowsRaycasts(Transform? node) => Allows(node, static g => g.blocksRaycasts);

    private static bool Allows(Transform? node, Func<CanvasGroup, bool> flag)
    {
        for (var t = node; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.isActiveAndEnabled)
            {
                if (!flag(g))
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
