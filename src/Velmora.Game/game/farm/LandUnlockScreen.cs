/*
 * Offers a locked plot for an ad or for gold, both ending in Unlock with a flag for the way
 * chosen. A reply with the Done state is stored before the redraw and the LandUnlock broadcast,
 * because listeners such as the upgrade list's rows read the stored list. Any other reply, null
 * included, changes nothing and leaves the dialog open.
 */
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// Opens up a locked plot: after a rewarded ad, or for the plot's gold price (an interstitial may show
/// first; too little gold is said here and nothing is asked of the server).
/// </summary>
public sealed class LandUnlockScreen(ScreenParameter? param) : ScreenBase<UnlockPanel, LandUnlockParam>(param), IScreenSample
{
    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public const string FeedKey = "205";
    public const string RewardKey = "108";
    public const string GoldAdKey = "302";
    public const int GoldAdPosition = 1020;
    public const string Title = "开垦土地";
    public const string Picture = "tupian_kaikentudi";
    public const string NoGoldTip = "金币不足~";
    public const string UnlockedTip = "土地已解锁！";

    public static ScreenSample Sample() => new(Parameter: new LandUnlockParam
    {
        landId = GameDataManager.Instance.LandListResponse?.land_lists?.Find(l => l.land_state == Land.Locked)?.land_id ?? 20005,
    });

    public int LandId => param?.landId ?? 0;

    /// <summary>
    /// A plot without a land row has price 0, which the gold check in Unlock lets through for any
    /// balance that is not negative.
    /// </summary>
    private int Price => FarmLands.LandRow(LandId)?.land_coin ?? 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        UnlockDialog.Fill(view, Title, "", Price, Picture, nativeSize: true);
        view.text_Name?.transform.parent?.gameObject.SetActive(false);
        // No area is passed, so nothing in the view is shown or hidden with the feed.
        FeedArea.Open(FeedKey, null);
        view.button_adUnlock?.onClick.AddListener(() => _answers.Ask(RewardKey, -1, ok =>
        {
            if (ok)
            {
                Unlock(true);
            }
        }));
        // The ad's result is ignored here: the gold unlock goes ahead whether or not it succeeded.
        view.button_goldUnlock?.onClick.AddListener(() => _answers.Ask(GoldAdKey, GoldAdPosition, _ => Unlock(false)));
    }

    public void Unlock(bool byAd)
    {
        // Compared with the locally held balance: at a price of 100, 99 gold stops here and
        // exactly 100 goes on.
        if (!byAd && GameDataManager.Instance.playerData.gold_coins < Price)
        {
            UnlockDialog.Tip(NoGoldTip);
            return;
        }
        var landId = LandId;
        HttpManager.Instance.PostAsyncEx<LandUnlockRequest, LandListResponse>(NetConst.POST_LAND_UNLOCK,
            new LandUnlockRequest { land_id = landId, ad_receive = byAd, security_token = new EncryptionData().ToString() }, r =>
            {
                if (r?.state != Land.Done)
                {
                    return;
                }
                FarmLands.Store(r);
                FarmLands.Redraw(landId);
                EventCenter.LandUnlock.BroadcastMessage(landId);
                DataReport.ReportLandUnlock();
                CloseSelf();
                if (!byAd)
                {
                    // Only the gold way spends currency, so only then is the player data
                    // refreshed.
                    GameDataManager.Instance.UpdatePlayerData();
                }
                UITools.OpenUIRollTipMsgBox(UnlockedTip);
            }, null);
    }

    public override void OnClose() => FeedArea.Close(FeedKey);
}
