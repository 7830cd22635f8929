using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The lottery wheel: eight prize cells from the lottery table, the draw button with the draws the server
/// grants, and the red-packet fragment bar. A draw (after a rewarded video) asks the server for the prize;
/// the highlight then runs round the wheel for five seconds, speeding up and slowing down, with a tick on
/// every cell, and stops on the prize the server chose, which is then counted and flown to its place.
/// </summary>
public sealed class LotterySubScreen : SubScreenBase<LotterySubScreenCtrl>
{
    public const int MaxRedFragment = 100;
    public const float animDuration = 5;
    public const int CellCount = 8;
    public const string DrawAd = "105";
    public const string TickSound = "tick";
    public const string NoDrawsTip = "没有抽奖次数!";

    /// <summary>Random source of the number of extra turns (replaceable for a fixed sequence).</summary>
    public static Random Random
    {
        get => random.Value;
        set => random.Value = value;
    }

    private static readonly EngineScoped<Random> random = new(nameof(Random), static () => new EngineRandom(nameof(LotterySubScreen)));

    public CLotteryConfig? lotteryConfig;
    public LotteryInfoResponse? lotteryInfo;
    public readonly List<LotteryItemScreen> itemScreens = [];
    public bool isAniming;

    private Tweener? _spin;

    /// <summary>The cell the highlight is on (−1 before the first draw).</summary>
    public int SelectedCell { get; private set; } = -1;

    /// <summary>The value the last spin ran to.</summary>
    public int LastTarget { get; private set; }

    /// <summary>The cells the highlight has passed in the running or last spin, one per tick, in order.</summary>
    public List<int> Passed { get; } = [];

    public LotterySubScreen(LotterySubScreenCtrl? ctrl, ScreenParameter? param)
        : base(ctrl, param)
    {
        lotteryConfig = GameConfigManager.Instance.GetGameConfig<CLotteryConfig>();
        HttpManager.Instance.GetAsyncEx<LotteryInfoResponse>(NetConst.GET_LOTTERY_INFO, OnInfo, null);
    }

    private void OnInfo(LotteryInfoResponse? info)
    {
        if (info is null)
        {
            return;
        }
        lotteryInfo = info;
        ShowRed();
        SetDrawsText("剩余<size=30>{0}</size>次");
    }

    public override void OnInit()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.btnExchange?.onClick.AddListener(OnExchange);
        view.btnStartLottery?.onClick.AddListener(OnStartLottery);
        var rows = lotteryConfig?.LotteryConfig ?? [];
        for (var i = 0; i < view.itemCtrls.Count && i < rows.Count; i++)
        {
            if (parentScreen?.CreateSubScreen<LotteryItemScreen>(view.itemCtrls[i]) is { } item)
            {
                item.UpdateScreen(rows[i]);
                item.SetSelect(false);
                itemScreens.Add(item);
            }
        }
        RegisterFEvent(EventCenter.UpdateRedpackfragment.Register(OnUpdateRedpackfragment));
        if (lotteryInfo is not null)
        {
            OnInfo(lotteryInfo);
        }
    }

    public override void OnDispose()
    {
        _spin?.Kill();
        _spin = null;
        isAniming = false;
    }

    private void SetDrawsText(string format)
    {
        if (ctrl?.txtStartLottery is { } label)
        {
            label.text = string.Format(CultureInfo.InvariantCulture, format, lotteryInfo?.draws_number ?? 0);
        }
    }

    private void ShowRed()
    {
        var red = lotteryInfo?.red_envelope_fragment ?? 0;
        if (ctrl?.slider is { } slider)
        {
            slider.value = (float)red / MaxRedFragment;
        }
        if (ctrl?.txtSlider is { } text)
        {
            text.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", red, MaxRedFragment);
        }
    }

    public void OnUpdateRedpackfragment(int amount)
    {
        if (lotteryInfo is null)
        {
            return;
        }
        lotteryInfo.red_envelope_fragment += amount;
        ShowRed();
    }

    private void OnExchange()
    {
        if ((lotteryInfo?.red_envelope_fragment ?? 0) < MaxRedFragment)
        {
            UITools.OpenUIRollTipMsgBox("未集齐足够的红包碎片！");
        }
    }

    private void OnStartLottery() => AdvHelper.Instance.LoadAndShowImp(DrawAd, -1, "", ok =>
    {
        if (!ok || ctrl is null)
        {
            return;
        }
        if (lotteryInfo is not { draws_number: > 0 } || isAniming)
        {
            UITools.OpenUIRollTipMsgBox(NoDrawsTip);
            return;
        }
        // Nothing else may start a spin until this one ends; a second tap meanwhile is told there is no draw.
        isAniming = true;
        HttpManager.Instance.GetAsyncEx<LotteryResponse>(NetConst.GET_LOTTERY, OnDraw, _ => isAniming = false);
    });

    private void OnDraw(LotteryResponse? reply)
    {
        if (ctrl is null)
        {
            return;
        }
        if (reply is null || lotteryConfig is null || !lotteryConfig.dic.TryGetValue(reply.lottery_id, out var prize))
        {
            // The server drew nothing (it has no draw left for the player): nothing spins and nothing is counted.
            isAniming = false;
            if (lotteryInfo is not null && reply is not null)
            {
                lotteryInfo.draws_number = 0;
                SetDrawsText("剩余<size=30>{0}</size>次数");
                GameDataManager.Instance.UpdatePlayerData();
            }
            UITools.OpenUIRollTipMsgBox(NoDrawsTip);
            return;
        }
        isAniming = true;
        RollAnimation(SpinTarget(prize.lottery_rank, Random.Next(3, 10)), () => OnSpinEnd(prize, reply.reward));
    }

    /// <summary>The value the spin runs to: k more full turns than the prize's place, so it stops on cell rank − 1.</summary>
    public static int SpinTarget(int rank, int turns) => rank + (CellCount * turns) - 1;

    /// <summary>An integer from 0 to <paramref name="target"/> over five seconds, quartic in and out; each value lights cell value mod 8.</summary>
    private void RollAnimation(int target, Action done)
    {
        LastTarget = target;
        Passed.Clear();
        _spin?.Kill();
        var shown = -1;
        Select(0);
        _spin = DOVirtual.Float(0f, target, animDuration, v =>
        {
            var value = (int)MathF.Round(v);
            Select(value % CellCount);
            if (value != shown)
            {
                shown = value;
                Passed.Add(value % CellCount);
                if (SoundPlayer.HasInstance)
                {
                    SoundPlayer.Instance.PlaySound(TickSound);
                }
            }
        }).SetEase(Ease.InOutQuart).SetTarget(this).OnComplete(() =>
        {
            _spin = null;
            Select(target % CellCount);
            done();
        });
    }

    private void Select(int cell)
    {
        SelectedCell = cell;
        for (var i = 0; i < itemScreens.Count; i++)
        {
            itemScreens[i].SetSelect(i == cell);
        }
    }

    private void OnSpinEnd(CLotteryConfig.Data prize, int reward)
    {
        isAniming = false;
        var from = itemScreens.Find(i => i.data == prize);
        switch (prize.lottery_type)
        {
            case 1004:
                EventCenter.UpdateIphonefragment.BroadcastMessage(reward);
                UITools.OpenUIRollTipMsgBox(string.Format(CultureInfo.InvariantCulture, "获得iphone碎片X{0}", reward));
                FlyFragment(from, (parentScreen as LotteryScreen)?.PhoneBar, reward);
                break;
            case 1003:
                OnUpdateRedpackfragment(reward);
                UITools.OpenUIRollTipMsgBox(string.Format(CultureInfo.InvariantCulture, "获得红包碎片X{0}", reward));
                DataReport.ReportRedPieceNum(lotteryInfo?.red_envelope_fragment ?? 0);
                FlyFragment(from, ctrl?.slider, reward);
                break;
            case 1002:
                // The coins fly to the bar and the balance rolls to the server's figure as the first one lands.
                EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
                {
                    currencyID = 1002,
                    currencyCount = reward,
                    startPosition = from?.ctrl is { } cell ? new Vector2(cell.transform.position.X, cell.transform.position.Y) : Vector2.Zero,
                    onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
                });
                UITools.OpenUIRollTipMsgBox(string.Format(CultureInfo.InvariantCulture, "获得金币X{0}", reward));
                break;
        }
        from?.Celebrate();
        if (lotteryInfo is not null)
        {
            lotteryInfo.draws_number--;
            SetDrawsText("剩余<size=30>{0}</size>次数");
            if (lotteryInfo.draws_number == 0)
            {
                // The main screen's lottery button stops calling for attention once the server says so.
                GameDataManager.Instance.UpdatePlayerData();
            }
        }
        EventCenter.SelectLotteryItem.BroadcastMessage(prize.lottery_id);
    }

    /// <summary>The won fragments' picture jumps from the winning cell to the bar that counts them.</summary>
    private void FlyFragment(LotteryItemScreen? from, Slider? bar, int count)
    {
        if (from?.ctrl?.imgContent is not { } icon || bar is null || parentScreen?.view is not { } root || count <= 0)
        {
            return;
        }
        var flyer = EngineObject.Instantiate(icon.gameObject, root.transform);
        flyer.name = "FlyFragment";
        flyer.SetActive(false);
        flyer.rectTransform!.sizeDelta = new Vector2(64f, 64f);
        flyer.AddComponent<FlyUnit>();
        var end = bar.transform.position;
        var start = icon.transform.position;
        CurrencyFlyHelper.RunFly(Math.Min(count, 5), flyer, root.transform, start, end, 120f);
        // The template stays hidden; the flying copies are made from it and remove themselves.
        DOVirtual.DelayedCall(2f, () =>
        {
            if (EngineObject.IsAlive(flyer))
            {
                EngineObject.Destroy(flyer);
            }
        });
    }
}
