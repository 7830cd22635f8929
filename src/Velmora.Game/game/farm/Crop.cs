using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// The crop on a plot: the seed, then the growing picture, then the ripe one, each shown once the growth
/// reaches it and never going back (a skipped step is not drawn). A planted seed pops in; a crop that
/// grows on bounces; a ripe crop sways in the wind.
/// </summary>
public sealed class Crop : Behaviour
{
    public const string SeedPicture = "zhongzi";

    public int cropId;
    public int landId;
    public int step;
    public SpriteRenderer? icon;

    /// <summary>The node the crop sways about (its foot); the picture's parent.</summary>
    public Transform? sway;

    private readonly List<EventHelper> _handles = [];
    private Action<BaseEventData?>? _click;
    private string? _wantedSprite;

    /// <summary>The picture key of a growth step: 1 the seed, 2 "{id}_1", 3 "{id}_2".</summary>
    public static string PictureKey(int cropId, int step) => step switch
    {
        1 => SeedPicture,
        2 => FarmLands.Key(cropId) + "_1",
        _ => FarmLands.Key(cropId) + "_2",
    };

    public void Init(int id)
    {
        landId = id;
        if (GetComponentInParent<Land>() is { } land)
        {
            SetClickAction(land.InvokeClick);
        }
        _handles.Add(EventCenter.LandStateChange.Register(OnChange));
        _handles.Add(EventCenter.LandCropTimeChange.Register(OnChange));
        OnChange(id);
    }

    /// <summary>Taps on the crop run <paramref name="action"/> (the plot's tap entry).</summary>
    public void SetClickAction(Action<BaseEventData?> action)
    {
        _click = action;
        var trigger = SimpleEventTrigger.Instance;
        trigger.UnRegisterClick(gameObject);
        trigger.RegisterClick(gameObject, e => _click?.Invoke(e), true);
    }

    public void OnChange(int id)
    {
        if (id != landId || FarmLands.Find(id) is not { } data)
        {
            return;
        }
        if (data.crop_id != cropId)
        {
            cropId = data.crop_id;
            step = 0;
            StopMotion();
        }
        var show = data.crop_id != 0;
        if (gameObject.activeSelf != show)
        {
            gameObject.SetActive(show);
        }
        if (show)
        {
            SetState(data);
        }
    }

    public void SetState(LandListResponse.Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var remaining = Math.Max(0, data.end_time);
        var total = data.spend_time;
        if (total == 0)
        {
            Step3();
            return;
        }
        var elapsed = (float)(total - remaining);
        var grow = FarmLands.Crop(cropId)?.crop_grow_time ?? 0;
        if (elapsed < grow)
        {
            Step1();
        }
        else if (elapsed < total)
        {
            Step2();
        }
        else
        {
            Step3();
        }
    }

    public void Step1()
    {
        if (step > 0)
        {
            return;
        }
        step = 1;
        SetSprite(SeedPicture);
        PopIn();
        EventCenter.CropChange.BroadcastMessage(landId, step);
    }

    public void Step2()
    {
        if (step > 1)
        {
            return;
        }
        step = 2;
        SetSprite(PictureKey(cropId, 2));
        Bounce();
        EventCenter.CropChange.BroadcastMessage(landId, step);
    }

    public void Step3()
    {
        if (step > 2)
        {
            return;
        }
        step = 3;
        SetSprite(PictureKey(cropId, 3));
        Bounce();
        Sway();
        EventCenter.CropChange.BroadcastMessage(landId, step);
    }

    /// <summary>Loads the picture and shows it when it arrives, unless a later picture was asked for meanwhile.</summary>
    public void SetSprite(string key)
    {
        _wantedSprite = key;
        AssetLoader.Instance.LoadAssetAsync<Sprite>(key, s =>
        {
            if (icon is not null && EngineObject.IsAlive(icon) && _wantedSprite == key)
            {
                icon.sprite = s;
            }
        });
    }

    // ---- motion --------------------------------------------------------------------------------------

    private Transform? Picture => icon?.transform;

    /// <summary>The seed lands: from nothing to a little over its size and back.</summary>
    private void PopIn() => Spring(Vector3.Zero, 0.45f);

    /// <summary>A new picture springs up.</summary>
    private void Bounce() => Spring(new Vector3(0.8f, 1.2f, 1f), 0.5f);

    private void Spring(Vector3 from, float seconds)
    {
        if (Picture is not { } p)
        {
            return;
        }
        DOTween.Kill(p);
        p.localScale = from;
        p.DOScale(1f, seconds).SetEase(Ease.OutBack).SetTarget(p);
    }

    /// <summary>Ripe: the crop leans from side to side about its foot, for as long as it stands.</summary>
    private void Sway()
    {
        if (sway is not { } s)
        {
            return;
        }
        DOTween.Kill(s);
        s.localEulerAngles = new Vector3(0f, 0f, -4f);
        s.DOLocalRotate(new Vector3(0f, 0f, 4f), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(s);
    }

    private void StopMotion()
    {
        if (sway is { } s)
        {
            DOTween.Kill(s);
            s.localEulerAngles = Vector3.Zero;
        }
        if (Picture is { } p)
        {
            DOTween.Kill(p);
            p.localScale = Vector3.One;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var h in _handles)
        {
            h.Resease();
        }
        _handles.Clear();
        StopMotion();
        if (SimpleEventTrigger.HasInstance)
        {
            SimpleEventTrigger.Instance.UnRegisterClick(gameObject);
        }
    }
}
