using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The heart button on the currency bar: hearts over the maximum, and while a heart is on its way a
/// one-second countdown kept on the client between server records; at 0 it asks the server again.
/// A tap opens the heart screen.
/// </summary>
public sealed class HeartButtonSubScreen(HeartButtonSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<HeartButtonSubPanel>(ctrl, param)
{
    public const int CapacityRow = 10001;

    /// <summary>The running countdown, if any.</summary>
    public Scheduler? scheduler;

    public override void OnInit()
    {
        ctrl?.button_Click?.ClickAndOpenUI<HeartScreen>();
        RegisterFEvent(EventCenter.UpdateHeart.Register(OnHeart));
        var data = GameDataManager.Instance.playerData;
        OnHeart(data.heart, data.next_heart_time);
    }

    public override void OnDispose()
    {
        scheduler?.StopScheduler();
        scheduler = null;
    }

    private void OnHeart(int heart, int seconds)
    {
        Show(heart, seconds);
        scheduler?.StopScheduler();
        scheduler = null;
        if (seconds > 0 && ctrl is { } host)
        {
            scheduler = Scheduler.Get(host, -1, 1f, Tick).StartScheduler();
        }
    }

    private void Show(int heart, int seconds)
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var hearts = GameConfigManager.Instance.GetGameConfig<CHeartConfig>();
        var most = hearts is not null && hearts.Contains(CapacityRow) ? hearts[CapacityRow].range_most : 0;
        if (view.text_Count is { } count)
        {
            count.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", heart, most);
        }
        if (view.text_CountDown is { } down)
        {
            down.gameObject.SetActive(seconds > 0);
            if (seconds > 0)
            {
                down.text = StringTool.FormatTime(seconds) + "后<color=yellow>+1";
            }
        }
    }

    /// <summary>Shows the stored seconds and stores one less; at 0 the countdown stops and the record is asked for again.</summary>
    private void Tick()
    {
        var data = GameDataManager.Instance.PlayerData;
        Show(data.heart, data.next_heart_time);
        if (data.next_heart_time != 0)
        {
            data.next_heart_time--;
            GameDataManager.Instance.PlayerData = data;
            return;
        }
        scheduler?.StopScheduler();
        scheduler = null;
        GameDataManager.Instance.UpdatePlayerData(() =>
        {
            // A new heart restarts the countdown through the heart channel. A record whose heart has not
            // come yet (the server's clock is the truth) counts on from the server's seconds instead of
            // leaving the button without a countdown until some other change of the hearts.
            var now = GameDataManager.Instance.playerData;
            if (scheduler is null && now.next_heart_time > 0 && ctrl is not null)
            {
                OnHeart(now.heart, now.next_heart_time);
            }
        });
    }
}
