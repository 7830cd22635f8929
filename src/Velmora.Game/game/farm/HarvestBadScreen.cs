using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// A land event on a ripe plot (pests, drought ...): resolved after a rewarded ad for the event's reward,
/// or given up. The dialog closes with the server's answer; the plot is redrawn from it and whatever the
/// server paid flies to the currency bar.
/// </summary>
public sealed class HarvestBadScreen(ScreenParameter? param) : ScreenBase<HarvestBadPanel, HarvestBadParam>(param), IScreenSample
{
    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public const string FeedKey = "209";
    public const string RewardKey = "111";
    public const string AbandonAdKey = "304";
    public const int AbandonAdPosition = 1040;
    public const int AbandonedText = 700001;

    public static ScreenSample Sample()
    {
        var ripe = GameDataManager.Instance.LandListResponse?.land_lists?.Find(l => l.land_state == Land.Ripe && l.crop_state is not (Land.PlainHarvest or Land.BumperHarvest));
        return new(Parameter: new HarvestBadParam { landId = ripe?.land_id ?? 20004, specailId = ripe?.crop_state ?? 50001 });
    }

    public int LandId => param?.landId ?? 0;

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
                Resolve(true);
            }
        }));
        view.button_abandon?.onClick.AddListener(() => _answers.Ask(AbandonAdKey, AbandonAdPosition, _ =>
        {
            Resolve(false);
            UITools.OpenUIRollTipMsgBox(LanguageUtil.Instance.GetTextLanguage(AbandonedText));
        }));
        var specialId = param?.specailId ?? 0;
        var row = FarmLands.Special(specialId);
        Load(view.image_Icon, FarmLands.Key(specialId));
        Load(view.image_rewardTypeIcon, FarmLands.Key(row?.reward_type ?? 1002) + "_1");
        if (view.text_description is { } text)
        {
            text.text = row?.special_write ?? "";
        }
        FeedArea.Open(FeedKey, view.feedRect);
    }

    private static void Load(Velmora.Platform.UI.Image? image, string key)
    {
        if (image is not null)
        {
            AssetLoader.Instance.LoadAssetAsync<Velmora.Platform.Sprite>(key, s => image.sprite = s);
        }
    }

    /// <summary>The server settles the event and says what it paid; only a payment flies to the bar.</summary>
    public void Resolve(bool byAd)
    {
        var landId = LandId;
        HttpManager.Instance.PostAsyncEx<LandResolveEventRequest, LandListResponse>(NetConst.POST_LAND_RESOLVEEVENT,
            new LandResolveEventRequest { land_id = landId, ad_receive = byAd }, r =>
            {
                FarmLands.Store(r);
                FarmLands.Redraw(landId);
                CloseSelf();
                if (r is { resolve_reward: > 0 })
                {
                    EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
                    {
                        currencyID = r.item_id,
                        currencyCount = r.resolve_reward,
                        startPosition = Vector2.Zero,
                        endPosition = Vector3.Zero,
                        onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
                    });
                }
                EventCenter.LandResolveEvent.BroadcastMessage(landId, byAd);
            }, null);
    }

    public override void OnClose() => FeedArea.Close(FeedKey);
}
