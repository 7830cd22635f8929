using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The gold button on the main screen: its bar fills towards 1,000,000 gold; it opens the gold withdrawal.</summary>
public sealed class GoldButtonSubScreen(GoldButtonSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<GoldButtonSubPanel>(ctrl, param)
{
    public const float Goal = 1_000_000f;

    public override void OnInit()
    {
        ctrl?.button_Gold?.onClick.RemoveAllListeners();
        ctrl?.button_Gold?.onClick.AddListener(() =>
        {
            if (GameUIManager.ResolveScreenType("WithdrawGoldScreen") is not null)
            {
                GameUIManager.Instance.OpenCSUI("WithdrawGoldScreen");
            }
            else
            {
                UITools.OpenUIRollTipMsgBox("即将开放，敬请期待～");
            }
        });
        EventCenter.UpdateGold.AddEventListener(OnGold);
        Show(GameDataManager.Instance.playerData.gold_coins);
    }

    private void OnGold(int change, int balance) => Show(balance);

    private void Show(int gold)
    {
        if (ctrl?.slier_Gold is { } slider)
        {
            slider.value = gold / Goal;
        }
    }

    public override void OnDispose() => EventCenter.UpdateGold.RemoveListener(OnGold);
}
