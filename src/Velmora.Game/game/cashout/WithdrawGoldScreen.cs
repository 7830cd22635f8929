using System.Globalization;
using Velmora.Framework;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>
/// Gold withdrawal to WeChat (withdrawal row 2: its <c>withdraw_ask</c> is gold per yuan; at least ten
/// yuan's worth). It follows the gold balance while open. The withdrawal comes after a rewarded video and
/// is held by the SDK backend until the payout settles or refunds it.
/// </summary>
public sealed class WithdrawGoldScreen(ScreenParameter? param) : ScreenBase<WithdrawGoldPanel>(param)
{
    public const string FeedKey = "202";
    public const string AdKey = "102";
    public const string CloseAdKey = "308";
    public const int CloseAdPosition = 1080;
    public const int GoldRow = 2;

    /// <summary>The minimum is this many yuan's worth of gold.</summary>
    public const int MinimumYuan = 10;

    public CWithdrawConfig.Data? withdrawRow;

    /// <summary>A withdrawal is between its tap and the native side's answer (a second tap is ignored).</summary>
    public bool IsWithdrawing { get; private set; }

    private int Ask => Math.Max(1, withdrawRow?.withdraw_ask ?? 1);

    public override void OnLoadSuccessed() => RegisterScreenClose(ctrl?.btnClose);

    public override void OnInit()
    {
        withdrawRow = GameConfigManager.Instance.GetGameConfig<CWithdrawConfig>()?.dic.GetValueOrDefault(GoldRow);
        Show(GameDataManager.Instance.playerData.gold_coins);
        ClearFEvents();
        RegisterFEvent(EventCenter.UpdateGold.Register((_, balance) => Show(balance)));
        ctrl?.Button_Click?.onClick.RemoveAllListeners();
        ctrl?.Button_Click?.onClick.AddListener(OnWithdraw);
        FeedAd.Open(this, FeedKey, ctrl?.feedRect);
    }

    private void Show(int gold)
    {
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.Text_Ratio is { } ratio)
        {
            ratio.text = string.Format(CultureInfo.InvariantCulture, "{0}≈<color=red>{1}元", gold, (float)gold / Ask);
        }
        if (view.Slider_Ratio is { } slider)
        {
            slider.value = gold / ((float)Ask * MinimumYuan);
        }
    }

    private void OnWithdraw()
    {
        if (IsWithdrawing)
        {
            return;
        }
        if (!SdkMain.Instance.IsWxLogined())
        {
            GameUIManager.Instance.OpenUI<WechatLoginScreen>();
            return;
        }
        var gold = GameDataManager.Instance.playerData.gold_coins;
        var target = (long)Ask * MinimumYuan;
        IsWithdrawing = true;
        AdvHelper.Instance.LoadAndShowImp(AdKey, -1, "", watched =>
        {
            if (!watched)
            {
                IsWithdrawing = false;
                return;
            }
            if (gold < target)
            {
                IsWithdrawing = false;
                UITools.OpenUIRollTipMsgBox("金币不足~");
                return;
            }
            var account = SdkLocalCacal.Instance.GetSdkData();
            KVRNative.Instance.vchatWithdrawal(new WxWithdrawData { uid = account.id, product_id = SdkMain.Config.product_id, withdraw_id = GoldRow },
                new VchatWithdrawalCallBack(_ =>
                {
                    IsWithdrawing = false;
                    UITools.OpenUIRollTipMsgBox("审核中");
                    GameDataManager.Instance.UpdatePlayerData();
                }, (status, message) =>
                {
                    // A refusal is told as a refusal: the player's gold was not taken.
                    IsWithdrawing = false;
                    CashOutText.WithdrawalFailed(status, message);
                }));
        });
    }

    public override void OnClose()
    {
        AdvHelper.Instance.CloseFeedAd(FeedKey);
        AdvHelper.Instance.LoadAndShowImp(CloseAdKey, CloseAdPosition);
    }
}
