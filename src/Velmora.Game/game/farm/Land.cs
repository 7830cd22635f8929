using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// A plot of the farm, drawn as the server last listed it: locked (its lock shown), empty, growing (its
/// countdown running here between replies) or ripe. A tap on the plot, its crop or its bubble runs the one
/// action its state allows: the unlock dialog, the crop picker, the speed-up dialog or the harvest.
/// </summary>
public sealed class Land : Behaviour
{
    public const int Locked = 0;
    public const int Empty = 1;
    public const int Growing = 2;
    public const int Ripe = 3;
    public const int PlainHarvest = 60000;
    public const int BumperHarvest = 60001;
    public const int BoardFull = 40011;
    public const int Done = 40000;
    public const string BoardFullTip = "合成区域已满~";

    public int landId;
    public GameObject? lockGo;

    /// <summary>The soil picture (the plot's shape and drawing order).</summary>
    public SpriteRenderer? ground;
    public Scheduler? scheduler;
    public Action? onclick;

    /// <summary>The crop drawn on the plot (made by <see cref="Init"/>).</summary>
    public Crop? crop;

    /// <summary>The plot's record in the stored land list.</summary>
    public LandListResponse.Data? Data => FarmLands.Find(landId);

    public bool IsInit { get; private set; }

    /// <summary>Set-up once the crop template is in: taps, the bar and the bubble, the crop, then the first drawing.</summary>
    public void Init()
    {
        SimpleEventTrigger.Instance.RegisterClick(gameObject, InvokeClick, false);
        var hud = HUDManager.Instance;
        hud.CreateHUD<ProgressbarEntity>(EHUDGroup.Defalut, new ProgressbarParam { id = landId }, transform);
        hud.CreateHUD<BubbleEntity>(EHUDGroup.Defalut, new BubbleParam { id = landId }, transform);
        if (GameManager.HasInstance && GameManager.Instance.cropTemplate is { } template)
        {
            var go = Instantiate(template.gameObject, transform);
            go.name = "Crop";
            go.transform.localPosition = Vector3.Zero;
            go.SetActive(true);
            crop = go.GetComponent<Crop>();
            if (crop?.icon is { } icon && ground is not null)
            {
                // A crop stands in front of the plots behind it.
                icon.sortingOrder = FarmWorldTemplates.CropOrder + ground.sortingOrder - FarmWorldTemplates.GroundOrder;
            }
            crop?.Init(landId);
        }
        IsInit = true;
        SetState();
    }

    /// <summary>Redraws from the stored record and chooses what a tap does; growing starts the countdown afresh.</summary>
    public void SetState()
    {
        var data = Data;
        var state = data?.land_state ?? Locked;
        lockGo?.SetActive(state == Locked);
        switch (state)
        {
            case Locked:
                onclick = UnLockOnClick;
                break;
            case Empty:
                onclick = PlantingOnClick;
                break;
            case Growing:
                onclick = SpeedupOnClick;
                scheduler?.StopScheduler();
                scheduler = Scheduler.Get(this, -1, 1f, OnScheduler).StartScheduler();
                break;
            case Ripe:
                onclick = RipeOnClick;
                break;
        }
        EventCenter.LandStateChange.BroadcastMessage(landId);
    }

    /// <summary>
    /// The local countdown: a second off the stored record; at 0 the plot is ripe without asking the server.
    /// A record that is no longer growing came in a farm reply for another plot (every reply carries the
    /// whole list): the plot draws itself from it, or it would keep showing a crop that is no longer there.
    /// </summary>
    private void OnScheduler()
    {
        var data = Data;
        if (data is null || data.land_state != Growing)
        {
            StopCountdown();
            SetState();
        }
        else
        {
            data.end_time = Math.Max(0, data.end_time - 1);
            if (data.end_time == 0)
            {
                data.land_state = Ripe;
                SetState();
                StopCountdown();
            }
        }
        EventCenter.LandCropTimeChange.BroadcastMessage(landId);
    }

    private void StopCountdown()
    {
        scheduler?.StopScheduler();
        scheduler = null;
    }

    /// <summary>The one tap entry of the plot, its crop and its bubble: runs the chosen action while the plot is enabled.</summary>
    public void InvokeClick(BaseEventData? eventData)
    {
        if (enabled && onclick is { } action)
        {
            action();
        }
    }

    public void UnLockOnClick()
    {
        ShakeLock();
        GameUIManager.Instance.OpenUI<LandUnlockScreen>(new LandUnlockParam { landId = landId });
    }

    public void PlantingOnClick() => GameUIManager.Instance.OpenUI<CropScreen>(new CropParam { landId = landId });

    public void SpeedupOnClick() => GameUIManager.Instance.OpenUI<LandSpeedupScreen>();

    public void RipeOnClick()
    {
        if (Data is not { } data)
        {
            return;
        }
        switch (data.crop_state)
        {
            case BumperHarvest:
                GameUIManager.Instance.OpenUI<HarvestGoodScreen>(new HarvestGoodParam { landId = landId, cropId = data.crop_id });
                break;
            case PlainHarvest:
                Harvest(data.crop_id);
                break;
            default:
                GameUIManager.Instance.OpenUI<HarvestBadScreen>(new HarvestBadParam { landId = landId, specailId = data.crop_state });
                break;
        }
    }

    private void Harvest(int cropId) =>
        HttpManager.Instance.PostAsyncEx<LandHarvestRequest, LandListResponse>(NetConst.POST_LAND_HARVEST,
            new LandHarvestRequest { land_id = landId, ad_receive = false }, r =>
            {
                switch (r?.state)
                {
                    case BoardFull:
                        UITools.OpenUIRollTipMsgBox(BoardFullTip);
                        break;
                    case Done:
                        FarmLands.Store(r);
                        SetState();
                        EventCenter.LandHarvest.BroadcastMessage(landId, cropId);
                        break;
                }
            }, null);

    /// <summary>The padlock rattles while its dialog comes up.</summary>
    private void ShakeLock()
    {
        if (lockGo?.transform.Find("Padlock") is not { } padlock)
        {
            return;
        }
        DOTween.Kill(padlock);
        padlock.localEulerAngles = Vector3.Zero;
        DOTween.To(() => 0f, t => padlock.localEulerAngles = new Vector3(0f, 0f, 16f * MathF.Sin(t * MathF.PI * 8f) * (1f - t)), 1f, 0.6f)
            .SetEase(Ease.Linear).SetTarget(padlock);
    }

    protected override void OnDestroy()
    {
        StopCountdown();
        if (SimpleEventTrigger.HasInstance)
        {
            SimpleEventTrigger.Instance.UnRegisterClick(gameObject);
        }
    }
}
