using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The rolling tip box: each message flies as its own tip. Tips take turns at the start point: a message
/// that comes while another tip still stands there waits until that one flies off, so two texts are never
/// drawn over each other; a tip ends lower by the view's gap for each tip still on screen. The box itself
/// stays open and hosts every later tip.
/// </summary>
public sealed class UIRollTipMsgBox(string templateName, ScreenParameter? param)
    : ScreenBase<UIRollTipMsgBoxCtrl, UIRollTipMsgBoxParameter>(templateName, param)
{
    public const string TemplateName = "UIRollTipMsgBox";

    public UIRollTipMsgBoxCtrl? m_Ctrl => ctrl;

    public UIRollTipMsgBoxParameter? m_Param => param;

    private readonly List<UIFlapScreen> _tips = [];
    private readonly Queue<(string Content, Vector2? Start)> _waiting = new();
    private UIFlapScreen? _standing;

    /// <summary>The texts of the tips on screen and then of those waiting their turn, oldest first.</summary>
    public IReadOnlyList<string> Texts => [.. _tips.Select(t => t.ctrl?.tmpContent.FirstOrDefault()?.text ?? ""), .. _waiting.Select(w => w.Content)];

    public override void OnInit()
    {
        if (ctrl?.flapScreenCtrl is { } template)
        {
            template.gameObject.SetActive(false);
        }
        if (param is { content.Length: > 0 } p)
        {
            AddTip(p.content, p.start);
        }
    }

    /// <summary>
    /// Clones the tip template at the start point and flies it to the end point lowered by the tips still
    /// shown; while another tip stands at the start point the text waits for it to leave. A dialog whose
    /// buttons lie on the usual path gives its own <paramref name="start"/>: the tip flies the usual way from there.
    /// </summary>
    public void AddTip(string content, Vector2? start = null)
    {
        if (_standing is not null)
        {
            _waiting.Enqueue((content, start));
            return;
        }
        var view = ctrl;
        if (view?.flapScreenCtrl is not { } template || view.origon is null || view.end is null)
        {
            return;
        }
        var clone = EngineObject.Instantiate(template.gameObject, view.transform);
        clone.SetActive(true);
        var rt = clone.rectTransform!;
        var from = start ?? view.origon.anchoredPosition;
        rt.anchoredPosition = from;
        var end = from + (view.end.anchoredPosition - view.origon.anchoredPosition) - new Vector2(0f, view.space * _tips.Count);
        var tip = CreateSubScreen<UIFlapScreen>(clone.GetComponent<UIFlapScreenCtrl>()!);
        _tips.Add(tip);
        _standing = tip;
        tip.Play(content, end, done =>
        {
            _tips.Remove(done);
            DelSubScren(done);
        }, OnLeave);
    }

    private void OnLeave(UIFlapScreen tip)
    {
        if (_standing != tip)
        {
            return;
        }
        _standing = null;
        if (_waiting.Count > 0)
        {
            var (content, start) = _waiting.Dequeue();
            AddTip(content, start);
        }
    }

    /// <summary>Where the tip at this stack position ends.</summary>
    public Vector2 EndOf(int index) => ctrl!.end!.anchoredPosition - new Vector2(0f, ctrl.space * index);

    public override void OnClose()
    {
        _tips.Clear();
        _waiting.Clear();
        _standing = null;
    }
}
