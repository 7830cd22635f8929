using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The first appraisal's tutorial, in three steps: the finger and a hole in the backdrop on the main
/// screen's appraisal entry until the offer opens; then on its start button until the appraisal opens;
/// then, with the backdrop gone and the appraisal's close button hidden, the finger hopping from the
/// stage picture to the dish until the first stage is done.
/// </summary>
public sealed class AppraiseGuideScreen(ScreenParameter? param) : ScreenBase<GuidePanel>(param)
{
    public const float MaskSeconds = 0.5f;

    /// <summary>The hole is a little larger than its button, so the button's caption shows too.</summary>
    public const float HoleScale = 1.3f;
    public const int StartTip = 400011;
    public const int DragTip = 400012;

    /// <summary>How far above the finger the tip's bubble sits.</summary>
    public const float TipAboveFinger = 150f;

    /// <summary>The step shown: 1 the entry, 2 the start button, 3 the drag.</summary>
    public int Step { get; private set; }

    /// <summary>What the current step waits for.</summary>
    private readonly EventHandles _waiting = new();

    /// <summary>The process screen's close button, hidden during the drag step.</summary>
    private GameObject? _hiddenClose;

    public override void OnLoadSuccessed() => Step1();

    private void Step1()
    {
        Step = 1;
        _waiting.ReseaseAll();
        // Nothing to point at while the entry is not shown (below its level).
        var entry = GameUIManager.Instance.GetUI<MainScreen>()?.ctrl?.appraiseHandle?.button_open is { gameObject.activeInHierarchy: true } open ? open.rectTransform : null;
        PointAt(entry);
        Mask(entry);
        SetTip("");
        _waiting.Add(EventManager.OnOpenUI.Register(screen =>
        {
            if (screen is AppraiseScreen offer)
            {
                Step2(offer);
            }
        }));
    }

    private void Step2(AppraiseScreen offer)
    {
        Step = 2;
        _waiting.ReseaseAll();
        Unmask();
        var start = offer.ctrl?.button_start?.rectTransform;
        PointAt(start);
        Mask(start);
        SetTip(LanguageUtil.Instance.GetTextLanguage(StartTip));
        _waiting.Add(EventManager.OnOpenUI.Register(screen =>
        {
            if (screen is AppraiseProcessScreen process)
            {
                Step3(process);
            }
        }));
        // Back at the entry if the offer is closed before the start.
        _waiting.Add(EventManager.OnCloseUI.Register(screen =>
        {
            if (ReferenceEquals(screen, offer))
            {
                Unmask();
                Step1();
            }
        }));
    }

    private void Step3(AppraiseProcessScreen process)
    {
        Step = 3;
        _waiting.ReseaseAll();
        Unmask();
        ctrl?.maskImage?.gameObject.SetActive(false);
        _hiddenClose = process.ctrl?.GetComponentInChildren<UICloseBinding>(true)?.gameObject;
        _hiddenClose?.SetActive(false);
        var from = process.ctrl?.dragTrigger?.gameObject.rectTransform;
        var to = process.ctrl?.image_Main?.rectTransform;
        PointAt(from);
        if (ctrl?.finger is { } finger && from is not null && to is not null)
        {
            var end = to.WorldRect().center;
            finger.DOJump(new Vector3(end.X, end.Y, 0f), 10f, 1, 2f).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
        SetTip(LanguageUtil.Instance.GetTextLanguage(DragTip));
        _waiting.Add(EventCenter.AppraiseProcessStepComplete.Register(_ => Finish()));
        // An appraisal closed before its first stage takes the tutorial with it.
        _waiting.Add(EventManager.OnCloseUI.Register(screen =>
        {
            if (ReferenceEquals(screen, process))
            {
                Finish();
            }
        }));
    }

    private void Finish()
    {
        _waiting.ReseaseAll();
        ShowClose();
        DOTween.Kill(this);
        CloseSelf();
    }

    private void ShowClose()
    {
        if (_hiddenClose is not null && EngineObject.IsAlive(_hiddenClose))
        {
            _hiddenClose.SetActive(true);
        }
        _hiddenClose = null;
    }

    /// <summary>The finger's tip on the middle of <paramref name="target"/> (the canvas's world is the screen's).</summary>
    private void PointAt(RectTransform? target)
    {
        if (ctrl?.finger is not { } finger)
        {
            return;
        }
        DOTween.Kill(this);
        finger.gameObject.SetActive(target is not null);
        if (target is null)
        {
            return;
        }
        var centre = target.WorldRect().center;
        finger.position = new Vector3(centre.X, centre.Y, 0f);
        if (finger.childCount > 0)
        {
            // A soft press on the spot.
            var hand = finger.GetChild(0);
            hand.localScale = Vector3.One;
            hand.DOScale(0.88f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetTarget(this);
        }
    }

    // The backdrop with its hole. The guide engine's mask takes this place once it is in the framework:
    // GuideMask.Add(maskImage, target, MaskSeconds, scale: HoleScale) and its removal.
    private void Mask(RectTransform? target)
    {
        if (ctrl?.maskImage is { } image && target is not null)
        {
            HoleMask.Add(image, target, MaskSeconds, HoleScale);
        }
    }

    private void Unmask() => HoleMask.Remove(ctrl?.maskImage);

    /// <summary>Both the tip and its bubble get the text; the bubble keeps its x and sits above the finger (hidden with no text).</summary>
    private void SetTip(string text)
    {
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.text_tip is { } tip)
        {
            tip.text = text;
        }
        if (view.text_tip_size is { } bubble)
        {
            bubble.text = text;
            bubble.gameObject.SetActive(text.Length > 0);
            if (view.finger is { } finger && bubble.rectTransform is { } rt)
            {
                var at = rt.position;
                rt.position = new Vector3(at.X, finger.position.Y + (TipAboveFinger * Scale(rt)), at.Z);
            }
        }
    }

    /// <summary>World units per canvas unit.</summary>
    private static float Scale(Transform t) => MathF.Max(0.0001f, t.lossyScale.Y);

    public override void OnClose()
    {
        _waiting.ReseaseAll();
        ShowClose();
        DOTween.Kill(this);
        HoleMask.Remove(ctrl?.maskImage);
    }
}
