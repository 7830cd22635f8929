using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// The bubble over a plot: what a tap will do (播种, 加速, or the harvest outcome once ripe), bobbing up and
/// down; hidden while the plot is locked. A tap on it is a tap on its plot.
/// </summary>
public sealed class BubbleEntity(HUDParameter? parameter) : HUDEntity(TemplateName, parameter)
{
    public const string TemplateName = "BubbleHUD";
    public const string PlantText = "<sprite=0>\n播种";
    public const string SpeedupText = "<color=#ee0d1d>加速";

    /// <summary>Where the bubble sits over an empty plot, and higher over a growing or ripe one (its crop is taller).</summary>
    public static readonly Vector3 LowPosition = Vector3.Zero;
    public static readonly Vector3 HighPosition = new(0f, 0.3f, 0f);

    /// <summary>The top of the bob.</summary>
    public static readonly Vector3 FloatTo = new(0f, 0.2f, 0f);

    private EventHelper? _listening;
    private GameObject? _hitArea;

    public int Id => (_parameter as BubbleParam)?.id ?? 0;

    public BubbleHUD? View => hudObj as BubbleHUD;

    public override void OnLoadSuccessed()
    {
        if (View is not { } view)
        {
            return;
        }
        _hitArea = view.GetComponentInChildren<Collider2D>(true)?.gameObject;
        // The view can be ready before the bubble is bound to its plot: the plot is found by its id.
        if (GameManager.HasInstance && GameManager.Instance.lands.TryGetValue(Id, out var land))
        {
            SetClickAction(land.InvokeClick);
        }
        UpdateState();
        _listening = EventCenter.LandStateChange.Register(id =>
        {
            if (id == Id)
            {
                UpdateState();
            }
        });
        var floater = view.transform.GetChild(0).GetChild(0);
        floater.DOLocalMove(FloatTo, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(floater);
    }

    /// <summary>Shown unless the plot is locked; raised over a growing or ripe plot; the text of what a tap does.</summary>
    public void UpdateState()
    {
        if (View is not { } view || FarmLands.Find(Id) is not { } data)
        {
            return;
        }
        if (data.land_state == Land.Locked)
        {
            SetGoHide();
        }
        else
        {
            SetGoShow();
        }
        view.transform.GetChild(0).localPosition = data.land_state >= Land.Growing ? HighPosition : LowPosition;
        switch (data.land_state)
        {
            case Land.Empty:
                SetContent(PlantText);
                break;
            case Land.Growing:
                SetContent(SpeedupText);
                break;
            case Land.Ripe when FarmLands.Special(data.crop_state) is { } outcome:
                SetContent((data.crop_state < Land.BumperHarvest ? "<sprite=1>\n" : "<color=#ee0d1d>") + outcome.special_name);
                break;
        }
    }

    public void SetContent(string text)
    {
        if (View is { text_content: { } label } view)
        {
            label.text = text;
            FarmWorldTemplates.FitBubble(view);
        }
    }

    /// <summary>Taps on the bubble's hit area run <paramref name="action"/>.</summary>
    public void SetClickAction(Action<BaseEventData?> action)
    {
        if (_hitArea is null)
        {
            return;
        }
        var trigger = SimpleEventTrigger.Instance;
        trigger.UnRegisterClick(_hitArea);
        trigger.RegisterClick(_hitArea, e => action(e), false);
    }

    public override void OnClose()
    {
        _listening?.Resease();
        _listening = null;
        if (View is { } view && view.transform.childCount > 0 && view.transform.GetChild(0).childCount > 0)
        {
            DOTween.Kill(view.transform.GetChild(0).GetChild(0));
        }
        if (_hitArea is not null && SimpleEventTrigger.HasInstance)
        {
            SimpleEventTrigger.Instance.UnRegisterClick(_hitArea);
        }
    }
}
