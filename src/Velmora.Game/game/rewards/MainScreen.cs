/*
 * Links the hub's buttons to the screens they open, shows the player's name and level, and pulses
 * the lottery button. OnLoadSuccessed registers the clicks and two events, while OnInit creates
 * the sub-screens, starts the pulse and shows the current data. Later user info and farm level
 * events refresh the text through ShowPlayer; ApplyAttention only stops the pulse and does not
 * restart it.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>The hub over the farm: the entry buttons, the gold button, the player's name and farm level.</summary>
public sealed class MainScreen(ScreenParameter? param) : ScreenBase<MainPanel>(param)
{
    /// <summary>The lottery button's attention animation.</summary>
    public Tween? tweenAnimation;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_Lottery?.ClickAndOpenUI<LotteryScreen>();
        view.button_Upgrade?.ClickAndOpenUI<LandUpgradeScreen>();
        view.button_Cooking?.ClickAndOpenUI<OrderScreen>();
        view.button_Formula?.ClickAndOpenUI<FormulaScreen>();
        view.button_Setting?.ClickAndOpenUI<SettingScreen>();
        view.button_quit?.ClickAndOpenUI<QuitAppScreen>();
        RegisterFEvent(EventManager.RegSprotoEvent<UserInfoResponse?>(OnUserInfo));
        RegisterFEvent(EventCenter.UpdateFarmLevel.Register(_ => ShowPlayer()));
    }

    public override void OnInit()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        if (view.goldbutton is { } gold)
        {
            CreateSubScreen<GoldButtonSubScreen>(gold);
        }
        if (view.appraiseHandle is { } appraise)
        {
            CreateSubScreen<AppraiseHandeSubScreen>(appraise);
        }
        // The null check keeps a repeated call from stacking a second tween. With -1 loops the
        // button swings to 1.08 and back, 0.6 seconds each way, until killed.
        if (view.button_Lottery is { } lottery && tweenAnimation is null)
        {
            tweenAnimation = lottery.transform.DOScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetTarget(lottery.transform);
        }
        ShowPlayer();
        // Must follow the tween's creation, or there would be nothing to kill and the pulse would
        // run on.
        ApplyAttention(GameDataManager.Instance.playerData);
    }

    private void OnUserInfo(UserInfoResponse? response)
    {
        if (response?.user_info is { } info)
        {
            ApplyAttention(info);
            ShowPlayer();
        }
    }

    /// <summary>Signed in today with no draws left: the lottery button stands still.</summary>
    public void ApplyAttention(PlayerData data)
    {
        // Zero draws before signing in leaves the pulse running.
        if (data.sign_in && data.draws_number <= 0 && ctrl?.button_Lottery is { } lottery)
        {
            tweenAnimation?.Kill();
            tweenAnimation = null;
            // Kill stops mid-swing, perhaps at 1.05, so the scale is reset.
            lottery.transform.localScale = Vector3.One;
        }
    }

    private void ShowPlayer()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var account = SdkLocalCacal.Instance.GetSdkData();
        if (view.txtName is { } name)
        {
            // An empty nickname falls back to the account id: 42 gives 农场主42.
            name.text = account.nickname.Length > 0 ? account.nickname : "农场主" + account.id;
        }
        if (view.txtLevel is { } level)
        {
            level.text = string.Format(CultureInfo.InvariantCulture, "农场 Lv.{0}", GameDataManager.Instance.playerData.farm_level);
        }
    }

    public override void OnClose()
    {
        // The endless tween never completes by itself, so closing ends it.
        tweenAnimation?.Kill();
        tweenAnimation = null;
    }
}
