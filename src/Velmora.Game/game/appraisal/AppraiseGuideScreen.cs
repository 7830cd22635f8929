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

    /// <summary>The hole is a little larger than its button.</summary>
    public const float HoleScale = 1.15f;
    public const int StartTip = 400011;
    public const int DragTip = 400012;

    /// <summary>How far above where the finger points the tip's bubble sits.</summary>
    public const float TipAboveFinger = 150f;

    /// <summary>The step shown: 1 the entry, 2 the start button, 3 the drag.</summary>
    public int Step { get; private set; }

    /// <summary>What the current step waits for.</summary>
    private readonly EventHandles _waiting = new();

    /// <summary>Where the finger points (world y): the middle of its target.</summary>
    private float _pointY;

    /// <summary>The process screen's close button, hidden during the drag step.</summary>
    private GameObject? _hiddenClose;

    public override void OnLoadSuccessed() => Step1();

    private void Step1()
    {
        Step = 1;
        _waiting.ReseaseAll();
        // Nothing to point at while the entry is not shown (below its level).
        var entry = GameUIManager.Instance.GetUI<MainScreen>()?.ctrl?.appraiseHandle?.button_open is { gameObject.activeInHierarchy: true } open ? open.rectTransform : null;
        // The entry is a round picture with its caption: a round hole takes in both.
        PointAt(entry, round: true);
        Mask(entry, EGuideType.Circle);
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
        Mask(start, EGuideType.Rect);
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
        if (ctrl?.finger is { } finger && from is not null && to is not null)
        {
            // The finger shows the drag itself: its tip from the stage's picture to the dish, over and over.
            DOTween.Kill(this);
            if (finger.GetComponent<GuidePointer>() is { } pointer)
            {
                pointer.enabled = false;
            }
            finger.gameObject.SetActive(true);
            finger.pivot = new Vector2(0.5f, 1f);
            finger.localEulerAngles = Vector3.Zero;
            var start = from.WorldRect().center;
            var end = to.WorldRect().center;
            finger.position = new Vector3(start.X, start.Y, 0f);
            _pointY = start.Y;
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

    /// <summary>The guides' finger against <paramref name="target"/> (none: the finger hides).</summary>
    private void PointAt(RectTransform? target, bool round = false)
    {
        DOTween.Kill(this);
        if (target is not null)
        {
            _pointY = target.WorldRect().center.Y;
        }
        ctrl?.PointAt(target, round);
    }

    /// <summary>The backdrop darkens all but <paramref name="target"/>, its hole closing in over <see cref="MaskSeconds"/>.</summary>
    private void Mask(RectTransform? target, EGuideType shape)
    {
        if (target is not null)
        {
            ctrl?.Mask(target, MaskSeconds, shape, HoleScale);
        }
    }

    private void Unmask() => ctrl?.Unmask();

    /// <summary>
    /// The tip sits above where the finger points (the guides' finger stands under its target, so its own
    /// place would put the tip over it).
    /// </summary>
    private void SetTip(string text) => ctrl?.SetTip(text, _pointY, TipAboveFinger);

    public override void OnClose()
    {
        _waiting.ReseaseAll();
        ShowClose();
        DOTween.Kill(this);
        Unmask();
    }
}
