using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>One sign-in day: "第N天", the phone fragments of that day, and the stamp once the day is claimed.</summary>
public sealed class LotteryPhoneItemScreen(LotteryPhoneItemCtrl? ctrl, ScreenParameter? param) : SubScreenBase<LotteryPhoneItemCtrl>(ctrl, param)
{
    public CSignConfig.Data? signConfig;

    /// <summary>Fills the cell from the server's entry of that day (a day the sign-in table does not hold shows its stamp only).</summary>
    public void UpdateScreen(SignInListsResponse.ItemData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var signs = GameConfigManager.Instance.GetGameConfig<CSignConfig>();
        signConfig = signs is not null && signs.dic.TryGetValue(entry.sign_id, out var row) ? row : null;
        SetReceived(entry.state == 1);
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.tmpDay is { } day)
        {
            day.text = signConfig is null ? "" : string.Format(CultureInfo.InvariantCulture, "第{0}天", signConfig.sign_day);
        }
        if (view.tmpNum is { } num)
        {
            num.text = signConfig?.sign_reward.ToString(CultureInfo.InvariantCulture) ?? "";
        }
    }

    /// <summary>Shows or hides the claimed stamp.</summary>
    public void SetReceived(bool received) => ctrl?.imgReceive?.gameObject.SetActive(received);

    public bool IsReceived => ctrl?.imgReceive is { } stamp && stamp.gameObject.activeSelf;
}
