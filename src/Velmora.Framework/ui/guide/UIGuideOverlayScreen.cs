using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// An overlay guide: over a dark backdrop, a copy of the guide's target where the target is; tapping the
/// copy taps the target and completes the guide. A guide that is not forced can be put away by tapping
/// the backdrop; that does not complete it.
/// </summary>
public sealed class UIGuideOverlayScreen(ScreenParameter? param)
    : ScreenBase<UIGuideOverlayCtrl, UIGuideScreenParam>(TemplateName, param), IScreenSample
{
    public const string TemplateName = "UIGuideOverlay";

    public UIGuideOverlayCtrl? m_Ctrl;
    public UIGuideScreenParam? m_Param;

    private readonly GuideCopies _copies = new();

    /// <summary>The first configured guide (or a guide on the top screen's first button) shown as an overlay.</summary>
    public static ScreenSample Sample() => GuideSample.For(EGuideMode.Overlay);

    /// <summary>The copy of the target now over the backdrop, if any.</summary>
    public GameObject? copy => _copies.copy;

    public override void OnLoadSuccessed()
    {
        m_Ctrl = ctrl;
        RegisterFEvent(EventManager.OnGuideInstantiate.Register(OnInstantiate));
    }

    public override void OnInit()
    {
        m_Param = GuideCopies.Take(param, m_Ctrl);
        _copies.Reopened(Present);
    }

    public override void OnShow() => _copies.Show(Present);

    private void Present()
    {
        if (m_Param is { } p && !string.IsNullOrEmpty(p.data.compName))
        {
            _copies.Find(p.action);
        }
    }

    private void OnInstantiate(GameObject target, Vector3 position)
    {
        if (!_copies.expecting || m_Param is not { } p || view is not { } v)
        {
            return;
        }
        var copied = _copies.Make(target, v.transform);
        var id = p.data.id;
        GuideHelper.RelevanceCompEvent(copied, target, () => GuideManager.Instance.ComplateGuide(id));
        _copies.Point(v, copied.rectTransform);
    }

    public override void OnClose() => _copies.Clear();
}
