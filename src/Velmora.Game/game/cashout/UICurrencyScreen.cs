using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The currency bar over the farm: the red-packet balance (two decimals), the gold balance (ten-thousands
/// short form) and the hearts, following the balance channels for its whole life.
/// </summary>
public sealed class UICurrencyScreen(ScreenParameter? param) : ScreenBase<CurrencyPanel>(param)
{
    public override void OnLoadSuccessed()
    {
        RegisterFEvent(EventCenter.UpdateRedpack.Register((_, _) => Fill()));
        RegisterFEvent(EventCenter.UpdateGold.Register((_, _) => Fill()));
        RegisterFEvent(EventCenter.UpdateHeart.Register((_, _) => Fill()));
        ctrl?.button_Redpacket?.onClick.AddListener(() => OpenOrTell("UIWithDrawScreen"));
        ctrl?.button_Gold?.onClick.AddListener(() => OpenOrTell("WithdrawGoldScreen"));
    }

    public override void OnInit() => Fill();

    private static void OpenOrTell(string screen)
    {
        if (GameUIManager.ResolveScreenType(screen) is not null)
        {
            GameUIManager.Instance.OpenCSUI(screen);
        }
        else
        {
            UITools.OpenUIRollTipMsgBox("即将开放，敬请期待～");
        }
    }

    private void Fill()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var data = GameDataManager.Instance.playerData;
        if (view.txtRedPacket is { } red)
        {
            red.text = data.red_packet.ToString("f2", CultureInfo.InvariantCulture);
        }
        if (view.txtGoldPacket is { } gold)
        {
            gold.text = StringTool.ConvertTenthousand(data.gold_coins);
        }
        if (view.txtHeart is { } heart)
        {
            var capacity = GameConfigManager.Instance.GetGameConfig<CHeartConfig>() is { } hearts && hearts.Contains(10001) ? hearts[10001].range_most : 0;
            heart.text = capacity > 0 ? StringTool.GetMinMax(data.heart, capacity) : data.heart.ToString(CultureInfo.InvariantCulture);
        }
    }
}
