using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The rolling tip box: each message flies as its own tip; a burst stacks downwards by the view's gap.
/// The box itself stays open and hosts every later tip.
/// </summary>
public sealed class UIRollTipMsgBox(string templateName, ScreenParameter? param)
    : ScreenBase<UIRollTipMsgBoxCtrl, UIRollTipMsgBoxParameter>(templateName, param), IScreenSample
{
    public const string TemplateName = "UIRollTipMsgBox";

    public static ScreenSample Sample() => new(TemplateName, new UIRollTipMsgBoxParameter { content = "金币+100" });

    public UIRollTipMsgBoxCtrl? m_Ctrl => ctrl;

    public UIRollTipMsgBoxParameter? m_Param => param;

    private readonly List<UIFlapScreen> _tips = [];

    /// <summary>The texts of the tips still on screen, oldest first.</summary>
    public IReadOnlyList<string> Texts => [.. _tips.Select(t => t.ctrl?.tmpContent.FirstOrDefault()?.text ?? "")];

    public override void OnInit()
    {
        if (ctrl?.flapScreenCtrl is { } template)
        {
            template.gameObject.SetActive(false);
        }
        if (param is { content.Length: > 0 } p)
        {
            AddTip(p.content);
        }
    }

    /// <summary>Clones the tip template at the start point and flies it to the end point lowered by the tips still shown.</summary>
    public void AddTip(string content)
    {
        var view = ctrl;
        if (view?.flapScreenCtrl is not { } template || view.origon is null || view.end is null)
        {
            return;
        }
        var clone = EngineObject.Instantiate(template.gameObject, view.transform);
        clone.SetActive(true);
        var rt = clone.rectTransform!;
        rt.anchoredPosition = view.origon.anchoredPosition;
        var end = view.end.anchoredPosition - new Vector2(0f, view.space * _tips.Count);
        var tip = CreateSubScreen<UIFlapScreen>(clone.GetComponent<UIFlapScreenCtrl>()!);
        _tips.Add(tip);
        tip.Play(content, end, done =>
        {
            _tips.Remove(done);
            DelSubScren(done);
        });
    }

    /// <summary>Where the tip at this stack position ends.</summary>
    public Vector2 EndOf(int index) => ctrl!.end!.anchoredPosition - new Vector2(0f, ctrl.space * index);

    public override void OnClose()
    {
        _tips.Clear();
    }
}
