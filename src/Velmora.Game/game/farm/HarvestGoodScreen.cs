using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The bumper harvest of a ripe plot: how many items it brings, collected as they are or more of them
/// after a rewarded ad. The dialog closes with the server's answer, the plot redrawn from it.
/// </summary>
public sealed class HarvestGoodScreen(ScreenParameter? param) : ScreenBase<HarvestGoodPanel, HarvestGoodParam>(param), IScreenSample
{
    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public const string FeedKey = "208";
    public const string RewardKey = "110";
    public const string PlainAdKey = "303";
    public const int PlainAdPosition = 1030;
    public const string StoreFullTip = "仓库已满~";

    public static ScreenSample Sample()
    {
        var ripe = GameDataManager.Instance.LandListResponse?.land_lists?.Find(l => l.land_state == Land.Ripe);
        return new(Parameter: new HarvestGoodParam { landId = ripe?.land_id ?? 20004, cropId = ripe?.crop_id ?? 1100 });
    }

    public int LandId => param?.landId ?? 0;

    public int CropId => param?.cropId ?? 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_get?.onClick.AddListener(() => _answers.Ask(RewardKey, -1, ok =>
        {
            if (ok)
            {
                Collect(true);
            }
        }));
        view.button_defaultGet?.onClick.AddListener(() => _answers.Ask(PlainAdKey, PlainAdPosition, _ => Collect(false)));
        HttpManager.Instance.PostAsyncEx<LandHarvestBumperRequest, LandHarvestBumperResponse>(NetConst.POST_LAND_HARVESTBUMPER,
            new LandHarvestBumperRequest { land_id = LandId }, r =>
            {
                if (r is not null && ctrl?.text_count is { } count)
                {
                    count.text = r.count.ToString(CultureInfo.InvariantCulture);
                }
            }, null);
        if (view.image_icon is { } icon)
        {
            AssetLoader.Instance.LoadAssetAsync<Velmora.Platform.Sprite>(FarmLands.Key(CropId), s => icon.sprite = s);
        }
        FeedArea.Open(FeedKey, view.feedRect);
    }

    /// <summary>
    /// Collects onto the merge board. A full board says so; otherwise the plot is redrawn from the reply,
    /// and the crop flies to the kitchen only when the server did harvest it.
    /// </summary>
    public void Collect(bool byAd)
    {
        var landId = LandId;
        var cropId = CropId;
        HttpManager.Instance.PostAsyncEx<LandHarvestRequest, LandListResponse>(NetConst.POST_LAND_HARVEST,
            new LandHarvestRequest { land_id = landId, ad_receive = byAd }, r =>
            {
                if (r?.state == Land.BoardFull)
                {
                    UITools.OpenUIRollTipMsgBox(StoreFullTip);
                }
                else
                {
                    FarmLands.Store(r);
                    FarmLands.Redraw(landId);
                    if (r?.state == Land.Done)
                    {
                        EventCenter.LandHarvest.BroadcastMessage(landId, cropId);
                    }
                }
                CloseSelf();
            }, null);
    }

    public override void OnClose() => FeedArea.Close(FeedKey);
}
