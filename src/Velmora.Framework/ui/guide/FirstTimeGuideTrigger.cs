using Velmora.Platform;
using Velmora.Platform.EventSystems;

namespace Velmora.Framework;

/// <summary>
/// Starts a guide the first time the player can see and tap its target: never a guide completed before,
/// and a screen guide only while a tap on the middle of its target would reach the target (no dialog, no
/// other guide and no native window over it).
/// </summary>
public class FirstTimeGuideTrigger : GuideTrigger
{
    private readonly List<RaycastResult> _hits = [];
    private PointerEventData? _probe;

    public override bool IsTrigger(GuideData g)
    {
        if (GuideManager.Instance.HasComplateGuide(g.id) || !base.IsTrigger(g))
        {
            return false;
        }
        if (g.mode == EGuideMode.Lua || string.IsNullOrEmpty(g.compName))
        {
            return true;
        }
        var target = g.type == EGuideSenceType.UI
            ? GuideComponentMgr.FindOnScreen(g.atUiName, g.compName)
            : GuideComponentMgr.HasInstance ? GuideComponentMgr.Instance.FindGuideUnit(g.id.ToString(System.Globalization.CultureInfo.InvariantCulture))?.go : null;
        return target is not null && IsReachable(target);
    }

    /// <summary>Whether a tap on the middle of <paramref name="target"/> would land on it (or on something inside it).</summary>
    public bool IsReachable(GameObject target)
    {
        if (!target.activeInHierarchy)
        {
            return false;
        }
        var at = GuideHelper.ScreenRectOf(target).center;
        var events = EventSystem.current;
        if (events.InputCaptured?.Invoke(at) == true)
        {
            return false;
        }
        _probe ??= new PointerEventData();
        _probe.position = at;
        events.RaycastAll(_probe, _hits);
        if (_hits.Count == 0 || _hits[0].gameObject is not { } top)
        {
            return false;
        }
        for (var t = top.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == target)
            {
                return true;
            }
        }
        return false;
    }
}
