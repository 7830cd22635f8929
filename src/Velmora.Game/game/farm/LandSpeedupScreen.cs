/*
 * Runs the speed-up dialog: the button asks for a rewarded ad, and only a positive answer sends
 * the request. The reply's land list is stored first, then every plot redraws from it and the
 * dialog closes. The remaining count comes from the player data, not from the land reply.
 */
using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Speeds up every growing plot at once after a rewarded ad, up to nine times a day (the server decides by how much).</summary>
public sealed class LandSpeedupScreen(ScreenParameter? param) : ScreenBase<LandSpeedupPanel>(param)
{
    public const string FeedKey = "207";
    public const string RewardKey = "109";
    public const int limitCount = 9;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_speedup?.onClick.AddListener(() => AdvHelper.Instance.LoadAndShowImp(RewardKey, -1, "", ok =>
        {
            if (ok)
            {
                SpeedUp();
            }
        }));
        UpdateView();
        // Drawn once from the data at hand, then again through this callback, which may come when
        // the dialog is already closing.
        GameDataManager.Instance.UpdatePlayerData(UpdateView);
        FeedArea.Open(FeedKey, null);
    }

    /// <summary>
    /// With 7 speed-ups used this gives 2; at 9 it gives 0 and UpdateView disables the button.
    /// </summary>
    public int Remaining => limitCount - GameDataManager.Instance.playerData.acceleration_times;

    public void UpdateView()
    {
        if (ctrl is not { } view || isClosing)
        {
            return;
        }
        var remaining = Remaining;
        if (view.text_remaingCount is { } count)
        {
            count.text = string.Format(CultureInfo.InvariantCulture, "今天剩余<color=#ee0d1d>{0}</color>次", remaining);
        }
        if (view.button_speedup is { } button)
        {
            button.interactable = remaining > 0;
        }
    }

    private void SpeedUp() =>
        HttpManager.Instance.GetAsyncEx<LandListResponse>(NetConst.GET_LAND_SPEEDUP, r =>
        {
            FarmLands.Store(r);
            if (GameManager.HasInstance)
            {
                foreach (var land in GameManager.Instance.lands.Values)
                {
                    land.SetState();
                    // Redraws the growth bar at once; otherwise it would wait for the plot's next
                    // one-second tick.
                    EventCenter.LandCropTimeChange.BroadcastMessage(land.landId);
                }
            }
            UpdateView();
            CloseSelf();
        }, null);

    public override void OnClose() => FeedArea.Close(FeedKey);
}
