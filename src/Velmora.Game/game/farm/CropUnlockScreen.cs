using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>Unlocks a crop for gold (the server checks the balance) or after a rewarded ad.</summary>
public sealed class CropUnlockScreen(ScreenParameter? param) : ScreenBase<UnlockPanel, CropUnlockParam>(param), IScreenSample
{
    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public const string RewardKey = "115";
    public const string Title = "解锁作物";
    public const string UnlockedTip = "作物已解锁！";

    public static ScreenSample Sample() => new(Parameter: new CropUnlockParam
    {
        foodId = GameConfigManager.Instance.GetGameConfig<CCropConfig>()?.CropConfig.FirstOrDefault(c => c.crop_unlock > 0)?.crop_id ?? 1400,
    });

    private int CropId => param?.foodId ?? 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var row = FarmLands.Crop(CropId);
        UnlockDialog.Fill(view, Title, row?.crop_name ?? "", row?.unlock_coin ?? 0, FarmLands.Key(CropId));
        view.button_adUnlock?.onClick.AddListener(() => _answers.Ask(RewardKey, -1, ok =>
        {
            if (ok)
            {
                Unlock(true);
            }
        }));
        view.button_goldUnlock?.onClick.AddListener(() =>
        {
            // Paying with gold while the video of the free unlock loads would pay for what the video then unlocks.
            if (!_answers.Asking)
            {
                Unlock(false);
            }
        });
    }

    /// <summary>The server takes the gold or counts the ad; a refusal leaves the dialog open.</summary>
    public void Unlock(bool byAd) =>
        HttpManager.Instance.PostAsyncEx<CropUnlockRequest, CropUnlockResponse>(NetConst.POST_CROPUNLOCK,
            new CropUnlockRequest { crop_id = CropId, ad_receive = byAd }, r =>
            {
                if (r?.state != Land.Done)
                {
                    return;
                }
                DataReport.ReportCropUnlock(byAd ? 1 : 0, byAd ? 0 : 1);
                CloseSelf();
                GameDataManager.Instance.UpdatePlayerData();
                UITools.OpenUIRollTipMsgBox(UnlockedTip);
            }, null);
}
