using System.Globalization;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// What runs a started guide: after the guide's delay it opens the guide's extra screen (if it names
/// one) and shows the guide; completing it closes that screen again. The kinds of guide add their own
/// showing (a guide screen, or a script).
/// </summary>
public class GuideAction
{
    public GuideData data;

    private Scheduler? _pending;

    public GuideAction(GuideData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    /// <summary>The guide was put back or dropped without being completed: its action has ended.</summary>
    public bool isCancelled { get; private set; }

    /// <summary>The guide was completed: its action has ended.</summary>
    public bool isComplated { get; private set; }

    /// <summary>The guide is shown (its delay, if any, has passed).</summary>
    public bool isStarted { get; private set; }

    /// <summary>Starts the action now, or after the guide's delay.</summary>
    public virtual void PrepareAction()
    {
        if (data.delay > 0f)
        {
            _pending = Scheduler.DaleyScheduler(data.delay, () =>
            {
                _pending = null;
                Start();
            });
        }
        else
        {
            Start();
        }
    }

    private void Start()
    {
        if (isCancelled)
        {
            return;
        }
        isStarted = true;
        StartAction();
    }

    public virtual void StartAction()
    {
        if (!string.IsNullOrEmpty(data.guideName) && GameUIManager.HasInstance)
        {
            GameUIManager.Instance.OpenCSUI(data.guideName);
        }
    }

    public virtual void ComplateAction()
    {
        isComplated = true;
        StopPending();
        if (!string.IsNullOrEmpty(data.guideName) && GameUIManager.HasInstance)
        {
            GameUIManager.Instance.CloseUI(data.guideName);
        }
    }

    /// <summary>
    /// Ends the action without completing the guide (the guide is put back to waiting, or the guides are
    /// reloaded): a delayed start that has not come yet never comes, and what the action showed is taken
    /// down. A guide screen closed this way does not count its guide as completed.
    /// </summary>
    public virtual void CancelAction()
    {
        isCancelled = true;
        StopPending();
        if (isStarted && !string.IsNullOrEmpty(data.guideName) && GameUIManager.HasInstance)
        {
            GameUIManager.Instance.CloseUI(data.guideName);
        }
    }

    private void StopPending()
    {
        _pending?.StopScheduler();
        _pending = null;
    }

    /// <summary>
    /// Finds the guide's target (a widget of its screen, or the world object registered under its id) and
    /// announces it with its world position (<see cref="EventManager.OnGuideInstantiate"/>); nothing is
    /// announced when it cannot be found.
    /// </summary>
    public virtual void FindCloneButton()
    {
        var target = FindTarget();
        if (target is not null)
        {
            EventManager.OnGuideInstantiate.BroadcastMessage(target, target.transform.position);
        }
    }

    /// <summary>The guide's target as it is now, or none.</summary>
    public GameObject? FindTarget()
    {
        GameObject? target;
        if (string.IsNullOrEmpty(data.atUiName))
        {
            target = GuideComponentMgr.HasInstance
                ? GuideComponentMgr.Instance.FindGuideUnit(data.id.ToString(CultureInfo.InvariantCulture))?.go
                : null;
        }
        else
        {
            target = GuideComponentMgr.FindOnScreen(data.atUiName, data.compName);
        }
        return EngineObject.IsAlive(target) ? target : null;
    }
}
