using System.Globalization;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Starts guides: twice a second it takes the waiting guides (in configuration order) and starts the first
/// whose conditions hold, at most one per poll. Concrete triggers add the game's conditions to
/// <see cref="IsTrigger"/> (and consult <see cref="GuideManager.HasComplateGuide"/> when a completed guide
/// must not come back).
/// </summary>
public class GuideTrigger
{
    /// <summary>Seconds between two polls.</summary>
    public const float PollInterval = 0.5f;

    public Scheduler? scheduler;

    /// <summary>The waiting guides of the last poll.</summary>
    public Dictionary<int, GuideData> waitGuides = [];

    /// <summary>
    /// The base conditions: the guide is enabled and configured ready, its screen (for a screen guide) is
    /// loading or open or its script is named (for a scripted guide), and its target can be found.
    /// </summary>
    public virtual bool IsTrigger(GuideData g)
    {
        if (!g.enable)
        {
            return false;
        }
        if (g.mode == EGuideMode.Lua)
        {
            if (string.IsNullOrEmpty(g.luaName))
            {
                return false;
            }
        }
        else if (!string.IsNullOrEmpty(g.atUiName) && !(GameUIManager.HasInstance && GameUIManager.Instance.IsHasUI(g.atUiName)))
        {
            return false;
        }
        if (g.state != EGuideState.Ready)
        {
            return false;
        }
        return HasTarget(g);
    }

    private static bool HasTarget(GuideData g)
    {
        var named = !string.IsNullOrEmpty(g.compName);
        if (!named)
        {
            // Only an overlay guide needs a widget to copy; the others may do without one.
            return g.type is not (EGuideSenceType.UI or EGuideSenceType.Scene) || g.mode != EGuideMode.Overlay;
        }
        return g.type switch
        {
            EGuideSenceType.UI => GuideComponentMgr.FindOnScreen(g.atUiName, g.compName) is not null,
            EGuideSenceType.Scene => GuideComponentMgr.HasInstance
                && GuideComponentMgr.Instance.FindGuideUnit(g.id.ToString(CultureInfo.InvariantCulture)) is not null,
            _ => true,
        };
    }

    /// <summary>Starts polling, on the routine runner, without end.</summary>
    public virtual void Init()
    {
        scheduler?.StopScheduler();
        scheduler = Scheduler.Get(RoutineRunner.Instance, -1, PollInterval, Steup).StartScheduler();
    }

    public virtual void UnInit()
    {
        scheduler?.StopScheduler();
        scheduler = null;
    }

    /// <summary>One poll: the first waiting guide whose conditions hold is started.</summary>
    public void Steup()
    {
        if (!GuideManager.HasInstance)
        {
            return;
        }
        var manager = GuideManager.Instance;
        manager.FillWaitGuides(waitGuides);
        foreach (var guide in waitGuides.Values)
        {
            bool holds;
            try
            {
                holds = IsTrigger(guide);
            }
            catch (Exception ex)
            {
                // A failing condition must not end the polling of every other guide.
                Log.Error($"guide {guide.id}: trigger {GetType().Name} failed: {ex}");
                continue;
            }
            if (holds)
            {
                manager.StartGuide(guide.id);
                return;
            }
        }
    }
}
