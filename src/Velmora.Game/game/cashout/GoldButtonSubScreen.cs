/*
 * Paints the gold balance once on init and again on each gold event, both through one method that
 * sets bar and label.
 */
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The gold button on the main screen: its bar fills towards 1,000,000 gold; it opens the gold withdrawal.</summary>
public sealed class GoldButtonSubScreen(GoldButtonSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<GoldButtonSubPanel>(ctrl, param)
{
    public const float Goal = 1_000_000f;

    public override void OnInit()
    {
        ctrl?.button_Gold?.ClickAndOpenUI<WithdrawGoldScreen>();
        RegisterFEvent(EventCenter.UpdateGold.Register((_, balance) => Show(balance)));
        // Draws the balance already held, so the button needn't wait for a gold event.
        Show(GameDataManager.Instance.playerData.gold_coins);
    }

    private void Show(int gold)
    {
        if (ctrl?.slier_Gold is { } slider)
        {
            // Goal is a float, so this isn't integer division: 250,000 gold gives 0.25.
            slider.value = gold / Goal;
        }
        if (ctrl?.txtGoal is { } label)
        {
            label.text = StringTool.ConvertTenthousand(gold) + "/" + StringTool.ConvertTenthousand((int)Goal);
        }
    }
}
