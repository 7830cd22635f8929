using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The copy of a guide's target a guide screen shows, and the look-up that makes it: a screen takes only
/// the target it asked for itself (the announcement channel is shared by every guide screen).
/// </summary>
internal sealed class GuideCopies
{
    public GameObject? copy;

    /// <summary>A look-up of this screen is being announced.</summary>
    public bool expecting;

    /// <summary>The screen has been shown (a later guide taking it over is shown at once).</summary>
    public bool shown;

    /// <summary>A guide screen's open argument: unless the guide is forced, a tap on the backdrop closes the screen.</summary>
    public static UIGuideScreenParam? Take(ScreenParameter? param, UICtrlBase? ctrl)
    {
        var p = param as UIGuideScreenParam;
        if (ctrl is not null && p is not null)
        {
            ctrl.isEnableMaskClose = !p.data.isForce;
        }
        return p;
    }

    /// <summary>The screen is shown: its guide is presented.</summary>
    public void Show(Action present)
    {
        shown = true;
        present();
    }

    /// <summary>The screen was opened again for another guide: while it shows, that guide is presented at once.</summary>
    public void Reopened(Action present)
    {
        if (shown)
        {
            present();
        }
    }

    public void Find(GuideAction action)
    {
        expecting = true;
        try
        {
            action.FindCloneButton();
        }
        finally
        {
            expecting = false;
        }
    }

    /// <summary>A new copy of <paramref name="target"/> under <paramref name="parent"/>, replacing the last.</summary>
    public GameObject Make(GameObject target, Transform parent)
    {
        Clear();
        copy = GuideHelper.CopyTarget(target, parent);
        return copy;
    }

    /// <summary>Points the view's finger (if it has one) at <paramref name="target"/>, drawn over the copy.</summary>
    public void Point(GameObject view, RectTransform? target, bool round = false)
    {
        if (target is not null && view.GetComponentInChildren<GuidePointer>(true) is { } pointer)
        {
            pointer.transform.SetAsLastSibling();
            pointer.PointAt(target, round);
        }
    }

    public void Clear()
    {
        if (EngineObject.IsAlive(copy))
        {
            EngineObject.Destroy(copy);
        }
        copy = null;
    }
}
