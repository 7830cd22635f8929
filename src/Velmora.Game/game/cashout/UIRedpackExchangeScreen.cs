using System.Globalization;
using Velmora.Framework;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>
/// Red packets into gold: the whole red-packet balance at the exchange rule's gold per yuan, once the
/// orders it asks for are done. WeChat must be authorised first (through the native consent); the exchange
/// itself comes after a rewarded video, and the server decides it. The gold won flies to the bar.
/// </summary>
public sealed class UIRedpackExchangeScreen(ScreenParameter? param) : ScreenBase<UIRedpackExchangeScreenCtrl>(param)
{
    public const string FeedKey = "201";
    public const string AdKey = "101";
    public const string CloseAdKey = "307";
    public const int CloseAdPosition = 1070;
    public const int Exchanged = 40000;

    /// <summary>The exchange rule: the first row of the switch table.</summary>
    public CSwitchConfig.Data? switchConfig;

    /// <summary>An exchange is between its tap and the server's answer (a second tap is ignored).</summary>
    public bool IsExchanging { get; private set; }

    public override void OnLoadSuccessed()
    {
        switchConfig = GameConfigManager.Instance.GetGameConfig<CSwitchConfig>()?.SwitchConfig.FirstOrDefault();
        RegisterScreenClose(ctrl?.btnClose);
        ctrl?.btnExchange?.onClick.AddListener(OnExchange);
        Fill();
        FeedAd.Open(this, FeedKey, ctrl?.feedRect);
    }

    /// <summary>The whole balance's gold, as the server counts it: whole fen times the gold per yuan, rounded down.</summary>
    public static long GoldFor(float redPacket, int goldPerYuan) =>
        (long)Math.Floor(Math.Round((decimal)redPacket, 2) * goldPerYuan);

    private void Fill()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var red = GameDataManager.Instance.playerData.red_packet;
        if (view.txtRedValue is { } redText)
        {
            redText.text = string.Format(CultureInfo.InvariantCulture, "{0}<size=26>元</size>", red.ToString("0.00", CultureInfo.InvariantCulture));
        }
        if (view.txtGoldValue is { } goldText)
        {
            goldText.text = string.Format(CultureInfo.InvariantCulture, "≈{0}金币", GoldFor(red, switchConfig?.switch_ask ?? 0));
        }
        if (view.txtDes is { } des)
        {
            des.text = CashOutText.Get(CashOutText.Explain, CashOutText.OrdersLeft(switchConfig));
        }
    }

    private void OnExchange()
    {
        if (IsExchanging)
        {
            return;
        }
        if (!SdkMain.Instance.IsWxLogined())
        {
            KVRNative.Instance.vchatLogin(new WXCallBack(
                _ => UITools.OpenUIRollTipMsgBox("微信授权成功，请再次点兑换!"),
                _ => UITools.OpenUIRollTipMsgBox("微信授权失败,请再次点兑换!")));
            return;
        }
        IsExchanging = true;
        AdvHelper.Instance.LoadAndShowImp(AdKey, -1, "", watched =>
        {
            if (!watched)
            {
                IsExchanging = false;
                return;
            }
            HttpManager.Instance.GetAsyncEx<ExchangeGoldResponse>(NetConst.GET_EXCHANGE_GOLDEN, reply =>
            {
                IsExchanging = false;
                if (reply?.state != Exchanged)
                {
                    UITools.OpenUIRollTipMsgBox(CashOutText.Get(CashOutText.Refused));
                    return;
                }
                Won();
                CloseSelf();
            }, _ =>
            {
                // Unknown whether it went through: the record is asked for again, so the bar shows what happened.
                IsExchanging = false;
                NetErrerPanelScreen.Open(null);
                GameDataManager.Instance.UpdatePlayerData();
            });
        });
    }

    /// <summary>The gold flies from the button to the bar and the balance rolls as it lands; without the bar it is refreshed at once.</summary>
    private void Won()
    {
        var bar = GameUIManager.Instance.GetUI<UICurrencyScreen>();
        if (bar?.ctrl is null || ctrl?.btnExchange?.rectTransform is not { } from)
        {
            GameDataManager.Instance.UpdatePlayerData();
            return;
        }
        var gained = Math.Max(1, GoldFor(GameDataManager.Instance.playerData.red_packet, switchConfig?.switch_ask ?? 0));
        EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
        {
            currencyID = (int)EItemEnum.Coin,
            currencyCount = gained,
            startPosition = from.WorldRect().center,
            onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
        });
    }

    public override void OnClose()
    {
        AdvHelper.Instance.CloseFeedAd(FeedKey);
        AdvHelper.Instance.LoadAndShowImp(CloseAdKey, CloseAdPosition);
    }
}
