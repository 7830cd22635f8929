using Velmora.Framework;
using Velmora.Game;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Host.Native;

/// <summary>
/// A small native dialog with a title, a message and one or two buttons: the WeChat and Alipay consent
/// (refuse / allow), the account-cancellation confirmation and notices. The answer is true for the
/// right-hand (accepting) button. The native side asks and hears the answer, but the dialog looks like
/// every other dialog of the game: it is built from the game's view kit on a canvas of its own above the
/// game's, with the kit's pop, backdrop and raised buttons, which take the taps themselves.
/// </summary>
public sealed class ChoiceDialog(string title, string message, string? refuseLabel, string acceptLabel, ButtonSkin acceptSkin, Action<bool> answer) : NativePanel
{
    /// <summary>Just under the native overlay (its ads and toasts stay on top), above every screen of the game.</summary>
    public const int CanvasOrder = 29_999;

    private static readonly Vector2 Size = new(540f, 460f);
    private static readonly Vector2 ButtonSize = new(220f, 88f);

    private GameObject? _view;
    private ButtonEx? _refuse;
    private ButtonEx? _accept;

    public string Title { get; } = title;

    public string Message { get; } = message;

    /// <summary>The dialog's view while it is up (built when the native UI takes the dialog).</summary>
    public GameObject? View => _view;

    /// <summary>True while the card pops in: taps on its buttons count once it has grown.</summary>
    public bool Opening { get; private set; }

    /// <summary>The refusing button's screen rectangle (empty with a single button or before the view is built).</summary>
    public Rect RefuseRect => ScreenRect(_refuse);

    /// <summary>The accepting button's screen rectangle (empty before the view is built).</summary>
    public Rect AcceptRect => ScreenRect(_accept);

    /// <summary>The kit's buttons take the taps through the game's event system, over its canvas.</summary>
    public override bool TakesGameInput => _view is not null;

    private static Rect ScreenRect(Component? button) =>
        button is not null && EngineObject.IsAlive(button) ? button.gameObject.rectTransform!.WorldRect() : default;

    public override void Shown(Transform host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_view is not null)
        {
            return;
        }
        var go = GameObject.CreateUI(nameof(ChoiceDialog), host);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameUIManager.ReferenceResolution;
        // Like the game's canvas: the height is kept, a wider window widens the canvas.
        scaler.matchWidthOrHeight = 1f;
        go.AddComponent<GraphicRaycaster>();
        var backdrop = Kit.Backdrop(go.transform);
        var panel = Kit.Panel(go.transform, "Panel", Title, Size, Vector2.Zero);
        var top = (Size.Y / 2f) - UiSkin.Panel.HeaderHeight - 24f;
        var row = (-Size.Y / 2f) + 76f;
        var text = Kit.Label(panel, "Message", Message, UiSkin.Body, new Vector2(Size.X - 80f, top - row - 70f), new Vector2(0f, (top + row + 44f) / 2f));
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        if (refuseLabel is not null)
        {
            _refuse = Kit.Secondary(panel, "btnRefuse", refuseLabel, ButtonSize, new Vector2(-(ButtonSize.X / 2f) - 16f, row));
            _refuse.onClick.AddListener(() => Answer(false));
            _accept = Kit.Button(panel, "btnAccept", acceptLabel, acceptSkin, ButtonSize, new Vector2((ButtonSize.X / 2f) + 16f, row));
        }
        else
        {
            _accept = Kit.Button(panel, "btnAccept", acceptLabel, acceptSkin, new Vector2(260f, ButtonSize.Y), new Vector2(0f, row));
        }
        _accept.onClick.AddListener(() => Answer(true));
        // The kit's pop: the backdrop fades in while the card grows past its size and settles.
        var shade = backdrop.color;
        backdrop.color = shade.WithAlpha(0f);
        backdrop.DOFade(shade.a, 0.15f).SetUpdate(true);
        panel.localScale = Vector3.Zero;
        Opening = true;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        panel.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() =>
        {
            Opening = false;
            group.blocksRaycasts = true;
        });
        _view = go;
    }

    public override void Removed()
    {
        if (_view is { } view && EngineObject.IsAlive(view))
        {
            EngineObject.Destroy(view);
        }
        _view = null;
        _refuse = _accept = null;
    }

    private void Answer(bool accepted)
    {
        if (Closed || Opening)
        {
            return;
        }
        Close();
        answer(accepted);
    }

    /// <summary>A click from code (the autoplay): presses the button under both ends, as a tap on it would.</summary>
    public override void Click(Vector2 down, Vector2 up)
    {
        if (_accept is not null && Hit(AcceptRect, down, up))
        {
            _accept.Press();
        }
        else if (_refuse is not null && Hit(RefuseRect, down, up))
        {
            _refuse.Press();
        }
    }

    /// <summary>Drawn by its canvas; the native overlay adds nothing.</summary>
    public override void Draw(IRenderer r, Vector2 screen)
    {
    }
}
