using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// A hollow guide: a dark backdrop with a hole over the guide's target (a copy of the target in the hole,
/// or the configured rectangle), closing in on it as it opens. Tapping the target completes the guide;
/// a guide that is not forced can also be put away by tapping the backdrop, which completes it too.
/// </summary>
public sealed class UIGuideHollowScreen(ScreenParameter? param)
    : ScreenBase<UIGuideHollowCtrl, UIGuideScreenParam>(TemplateName, param), IScreenSample
{
    public const string TemplateName = "UIGuideHollow";

    /// <summary>Seconds the hole takes to close in on the target.</summary>
    public const float ScaleDuration = 1f;

    public UIGuideHollowCtrl? m_Ctrl;
    public UIGuideScreenParam? m_Param;
    public GuideMask? guideMask;

    private readonly GuideCopies _copies = new();
    private bool _closedByBackdrop;

    /// <summary>The first configured guide (or a guide on the top screen's first button) shown through a hole.</summary>
    public static ScreenSample Sample() => GuideSample.For(EGuideMode.Hollow);

    /// <summary>The copy of the target in the hole, if any.</summary>
    public GameObject? copy => _copies.copy;

    public override void OnLoadSuccessed()
    {
        m_Ctrl = ctrl;
        RegisterFEvent(EventManager.OnGuideMaskRect.Register(OnMaskRect));
        RegisterFEvent(EventManager.OnGuideInstantiate.Register(OnInstantiate));
        if (maskObj?.GetComponent<Image>() is { } backdrop)
        {
            guideMask = GuideMask.Add(backdrop, m_Ctrl?.maskRect, ScaleDuration, m_Ctrl?.maskType ?? EGuideType.Rect);
        }
    }

    public override void OnInit()
    {
        m_Param = GuideCopies.Take(param, m_Ctrl);
        _copies.Reopened(Present);
    }

    public override void OnShow() => _copies.Show(Present);

    private void Present()
    {
        if (m_Param is not { } p)
        {
            return;
        }
        if (!string.IsNullOrEmpty(p.data.compName))
        {
            _copies.Find(p.action);
        }
        else if (p.data.maskRect != default && p.action is HollowGuideAction hollow)
        {
            _copies.expecting = true;
            try
            {
                hollow.SendMaskRect();
            }
            finally
            {
                _copies.expecting = false;
            }
        }
    }

    private void OnInstantiate(GameObject target, Vector3 position)
    {
        if (!_copies.expecting || m_Param is not { } p || view is not { } v)
        {
            return;
        }
        var copied = _copies.Make(target, v.transform);
        GuideHelper.RelevanceCompEvent(copied, target, CompleteThisGuide);
        if (m_Ctrl?.maskRect is { } hole && copied.rectTransform is { } placed)
        {
            // The hole is the copy: as large and where it is.
            hole.anchorMin = hole.anchorMax = new Vector2(0.5f, 0.5f);
            hole.pivot = placed.pivot;
            hole.sizeDelta = placed.rect.size * new Vector2(placed.localScale.X, placed.localScale.Y);
            hole.position = placed.position;
            _copies.Point(v, hole, m_Ctrl?.maskType == EGuideType.Circle);
        }
    }

    private void OnMaskRect(Rect rect)
    {
        if (!_copies.expecting || m_Ctrl?.maskRect is not { } hole)
        {
            return;
        }
        hole.sizeDelta = rect.size;
        hole.anchoredPosition = rect.position;
        var button = hole.gameObject.GetOrAddComponent<Button>();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(CompleteThisGuide);
        if (view is { } v)
        {
            _copies.Point(v, hole, m_Ctrl?.maskType == EGuideType.Circle);
        }
    }

    private void CompleteThisGuide()
    {
        if (m_Param is { } p)
        {
            GuideManager.Instance.ComplateGuide(p.data.id);
        }
    }

    public override void OnClickMask()
    {
        _closedByBackdrop = ctrl is { isEnableMaskClose: true };
        base.OnClickMask();
    }

    /// <summary>
    /// Closing by the backdrop, or by the guide's completion, puts the guide down as completed (once more,
    /// for a completion); a screen closed otherwise (the game ending, the guide put back) completes nothing.
    /// </summary>
    public override void OnClose()
    {
        _copies.Clear();
        if (m_Param is { } p && (_closedByBackdrop || p.action.isComplated) && GuideManager.HasInstance)
        {
            GuideManager.Instance.ComplateGuide(p.data.id);
        }
    }
}
