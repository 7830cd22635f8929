using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The cash-out screens' texts: the message table's words by id, and what a refused withdrawal says.</summary>
internal static class CashOutText
{
    /// <summary>The withdrawal explanation; with one argument also the exchange condition.</summary>
    public const int Explain = 100001;

    /// <summary>An exchange or withdrawal the server refused.</summary>
    public const int Refused = 100002;

    /// <summary>The withdrawable amount is below the minimum.</summary>
    public const int BelowMinimum = 100003;

    public static string Get(int id, params object?[] args) => LanguageUtil.Instance.GetTextLanguage(id, args);

    /// <summary>The orders still needed for the exchange (never below 0).</summary>
    public static int OrdersLeft(CSwitchConfig.Data? rule) =>
        Math.Max(0, (rule?.switch_order ?? 0) - GameDataManager.Instance.playerData.order_counts);

    /// <summary>
    /// A withdrawal the native side did not accept: "404" (the network) opens the network dialog, "403000"
    /// (refused: not enough, the day's limit, WeChat not bound) shows text 100002, anything else its own
    /// message. The player data is asked for again, so what a lost reply may have changed is shown.
    /// </summary>
    public static void WithdrawalFailed(string status, string message)
    {
        switch (status)
        {
            case "404":
                NetErrerPanelScreen.Open(null);
                break;
            case "403000":
                UITools.OpenUIRollTipMsgBox(Get(Refused));
                break;
            default:
                UITools.OpenUIRollTipMsgBox(message);
                break;
        }
        GameDataManager.Instance.UpdatePlayerData();
    }
}
