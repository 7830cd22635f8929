using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Sdk.Native;

namespace Velmora.Game;

/// <summary>
/// Red-packet withdrawal to WeChat: the farm level's tier gives the share of the balance that may be
/// withdrawn; at least the minimum of withdrawal row 1. WeChat must be authorised; the withdrawal comes
/// after a rewarded video, goes through the native side to the SDK backend, which holds the amount until
/// the payout settles or refunds it. The record button lists what became of each withdrawal.
/// </summary>
public sealed class UIWithDrawScreen(ScreenParameter? param) : ScreenBase<UIWithDrawScreenCtrl>(param)
{
    public const string AdKey = "101";
    public const string CloseAdKey = "307";
    public const int CloseAdPosition = 1070;
    public const int RedPacketRow = 1;

    public CWithdrawConfig? withdrawConfig;
    public CFarmConfig? farmConfig;

    /// <summary>The tier's share of the balance (0 until a tier holds the farm level).</summary>
    public float withdraw_ratio;

    /// <summary>What may be withdrawn now: the balance times the share.</summary>
    public float withdraw_red_packet;

    private readonly List<GameObject> _rows = [];

    /// <summary>A withdrawal is between its tap and the native side's answer (a second tap is ignored).</summary>
    public bool IsWithdrawing { get; private set; }

    /// <summary>A share as a percentage with two decimals (0.5 gives 50.00%).</summary>
    public static string Percent(float ratio) => ((decimal)ratio * 100m).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    public override void OnLoadSuccessed()
    {
        RegisterScreenClose(ctrl?.btnClose);
        ctrl?.btnRecord?.onClick.AddListener(() => GameUIManager.Instance.OpenUI<UIWithdrawRecordScreen>());
        ctrl?.btnWithdraw?.onClick.AddListener(OnWithdraw);
        ctrl?.btnExchange?.onClick.AddListener(() => GameUIManager.Instance.OpenUI<UIRedpackExchangeScreen>());
        ctrl?.btnExplain?.onClick.AddListener(() =>
        {
            var rule = GameConfigManager.Instance.GetGameConfig<CSwitchConfig>()?.SwitchConfig.FirstOrDefault();
            GameUIManager.Instance.OpenUI<UIExplainScreen>(new UIExplainScreenParam
            {
                content = CashOutText.Get(CashOutText.Explain, CashOutText.OrdersLeft(rule)),
                title = "提现说明",
            });
        });
    }

    public override void OnInit()
    {
        withdrawConfig = GameConfigManager.Instance.GetGameConfig<CWithdrawConfig>();
        farmConfig = GameConfigManager.Instance.GetGameConfig<CFarmConfig>();
        Compute();
        FillTexts();
        FillRows();
    }

    /// <summary>The share of the first tier holding the farm level (none keeps the share it had), and what it makes of the balance.</summary>
    public void Compute()
    {
        var data = GameDataManager.Instance.playerData;
        if (farmConfig?.FarmConfig.FirstOrDefault(r => UIWithDrawScreenItemScreen.TypeOf(r, data.farm_level) == UIWithDrawScreenItemScreen.ELevelType.Current) is { } tier)
        {
            withdraw_ratio = tier.withdraw_ratio;
        }
        withdraw_red_packet = (float)Math.Round((decimal)data.red_packet * (decimal)withdraw_ratio, 2, MidpointRounding.ToZero);
    }

    private void FillTexts()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var data = GameDataManager.Instance.playerData;
        var inv = CultureInfo.InvariantCulture;
        if (view.txtRed is { } red)
        {
            red.text = string.Format(inv, "{0:F2}元", data.red_packet);
        }
        if (view.txtWithDraw is { } amount)
        {
            amount.text = string.Format(inv, "{0}<size=32>元</size>", withdraw_red_packet.ToString("0.00", inv));
        }
        if (view.txtFarm is { } farm)
        {
            farm.text = string.Format(inv, "当前农场等级<color=red>{0}级</color>，提现比例<color=red>{1}</color>", data.farm_level, Percent(withdraw_ratio));
        }
    }

    private void FillRows()
    {
        if (ctrl is not { itemCtrl: { } template, content: { } content })
        {
            return;
        }
        ClearSubScreens<UIWithDrawScreenItemScreen>();
        foreach (var old in _rows)
        {
            EngineObject.Destroy(old);
        }
        _rows.Clear();
        template.gameObject.SetActive(false);
        var level = GameDataManager.Instance.playerData.farm_level;
        // Rows stack down from the top of the table, one row's height apart.
        var height = template.rectTransform!.sizeDelta.Y;
        var top = (content.rect.height / 2f) - (height / 2f);
        foreach (var row in farmConfig?.FarmConfig ?? [])
        {
            var clone = EngineObject.Instantiate(template, content);
            clone.rectTransform!.anchoredPosition = new Vector2(0f, top - (_rows.Count * height));
            clone.gameObject.SetActive(true);
            _rows.Add(clone.gameObject);
            CreateSubScreen<UIWithDrawScreenItemScreen>(clone).Show(row, level);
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
        var minimum = withdrawConfig?.dic.GetValueOrDefault(RedPacketRow)?.withdraw_counts ?? 0f;
        if (withdraw_red_packet < minimum || withdraw_red_packet <= 0f)
        {
            UITools.OpenUIRollTipMsgBox(CashOutText.Get(CashOutText.BelowMinimum));
            return;
        }
        IsWithdrawing = true;
        AdvHelper.Instance.LoadAndShowImp(AdKey, -1, "", watched =>
        {
            Log.Info(" Ad resu :" + watched);
            if (!watched)
            {
                IsWithdrawing = false;
                return;
            }
            var first = withdrawConfig?.WithdrawConfig.FirstOrDefault()?.withdraw_id ?? RedPacketRow;
            KVRNative.Instance.vchatWithdrawal(new WxWithdrawData { withdraw_id = first }, new VchatWithdrawalCallBack(_ =>
            {
                IsWithdrawing = false;
                UITools.OpenUIRollTipMsgBox("微信提现成功!");
                GameDataManager.Instance.UpdatePlayerData(() =>
                {
                    if (!isClosing)
                    {
                        Compute();
                        FillTexts();
                    }
                });
            }, (status, message) =>
            {
                IsWithdrawing = false;
                CashOutText.WithdrawalFailed(status, message);
            }));
        });
    }

    public override void OnClose() => AdvHelper.Instance.LoadAndShowImp(CloseAdKey, CloseAdPosition);
}
