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

    public GuideAction(GuideData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    /// <summary>Starts the action now, or after the guide's delay.</summary>
    public virtual void PrepareAction()
    {
        if (data.delay > 0f)
        {
            Scheduler.DaleyScheduler(data.delay, StartAction);
        }
        else
        {
            StartAction();
        }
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
        if (!string.IsNullOrEmpty(data.guideName) && GameUIManager.HasInstance)
        {
            GameUIManager.Instance.CloseUI(data.guideName);
        }
    }

    /// <summary>
    /// Finds the guide's target widget on its screen and announces it (<see cref="EventManager.OnGuideInstantiate"/>)
    /// with its world position. A world target registered with the guide engine is looked up through
    /// <see cref="FindWorldTarget"/>.
    /// </summary>
    public virtual void FindCloneButton()
    {
        GameObject? target = null;
        if (string.IsNullOrEmpty(data.atUiName))
        {
            target = FindWorldTarget?.Invoke(data.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else if (GameUIManager.HasInstance && GameUIManager.Instance.GetUI(data.atUiName) is { } screen && !string.IsNullOrEmpty(data.compName))
        {
            target = screen.FindChild(data.compName);
        }
        if (target is not null)
        {
            EventManager.OnGuideInstantiate.BroadcastMessage(target, target.transform.position);
        }
    }

    /// <summary>Looks up a registered world target by its id text (set by the guide engine's component registry).</summary>
    public static Func<string, GameObject?>? FindWorldTarget
    {
        get => findWorldTarget.Value;
        set => findWorldTarget.Value = value;
    }

    private static readonly EngineScoped<Func<string, GameObject?>?> findWorldTarget = new(nameof(FindWorldTarget), static () => null);
}
