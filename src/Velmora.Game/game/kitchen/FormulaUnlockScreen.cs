using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The unlock dialog of a recipe: for its gold price (an interstitial may show first; too little gold is
/// said here and nothing is asked of the server) or after a rewarded ad. Opened from the recipe book and
/// by a merge whose dish is still locked; it always opens with the tip of what unlocking does.
/// </summary>
public sealed class FormulaUnlockScreen(ScreenParameter? param) : ScreenBase<UnlockPanel, FormulaUnlockParam>(param), IScreenSample
{
    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public const string FeedKey = "211";
    public const string RewardKey = "114";
    public const string GoldAdKey = "306";
    public const int GoldAdPosition = 1060;
    public const string Title = "解锁配方";
    public const string NoGoldTip = "金币不足~";
    public const string UnlockedTip = "配方已解锁！";

    /// <summary>The language text of the tip shown as the dialog opens.</summary>
    public const int OpenText = 900001;

    public static ScreenSample Sample() => new(Parameter: new FormulaUnlockParam
    {
        foodId = GameDataManager.Instance.CecipeListResponse?.food_lists?.Find(f => !f.unlocked)?.food_id ?? 1102,
    });

    /// <summary>The dish whose recipe is offered.</summary>
    public int FoodId => param?.foodId ?? 0;

    private int Price => FoodBook.Food(FoodId)?.food_unlock_coin ?? 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_adUnlock?.onClick.AddListener(() => _answers.Ask(RewardKey, -1, ok =>
        {
            if (ok)
            {
                UnlockFormula(true);
            }
        }));
        view.button_goldUnlock?.onClick.AddListener(() => _answers.Ask(GoldAdKey, GoldAdPosition, _ => UnlockFormula(false)));
        AdvHelper.Instance.LoadAndShowFeedAdImp(FeedKey);
    }

    public override void OnInit()
    {
        if (ctrl is { } view)
        {
            UnlockDialog.Fill(view, Title, FoodBook.Food(FoodId)?.food_name ?? "", Price, FoodBook.Icon(FoodId));
        }
        UnlockDialog.Tip(LanguageUtil.Instance.GetTextLanguage(OpenText));
    }

    /// <summary>
    /// Unlocks the recipe: the server takes the gold or counts the ad. On success the recipe is marked
    /// unlocked here at once (the board merges into it without reloading the list), the book hears it, the
    /// dialog closes and the wallet is read again when gold was paid. A refusal leaves the dialog open.
    /// </summary>
    public void UnlockFormula(bool byAd)
    {
        var foodId = FoodId;
        if (!byAd && GameDataManager.Instance.playerData.gold_coins < Price)
        {
            UnlockDialog.Tip(NoGoldTip);
            return;
        }
        HttpManager.Instance.PostAsyncEx<CecipeUnlockRequest, CecipeUnlockResponse>(NetConst.POST_RECIPES_UNLOCK,
            new CecipeUnlockRequest { food_id = foodId, ad_receive = byAd }, r =>
            {
                if (r?.state != OrderScreen.Done)
                {
                    return;
                }
                DataReport.ReportMenuUnlock();
                if (GameDataManager.Instance.CecipeListResponse?.food_lists?.Find(f => f.food_id == foodId) is { } record)
                {
                    record.unlocked = true;
                }
                EventCenter.FormulaUnlock.BroadcastMessage(foodId);
                CloseSelf();
                if (!byAd)
                {
                    GameDataManager.Instance.UpdatePlayerData();
                }
                UITools.OpenUIRollTipMsgBox(UnlockedTip);
            }, null);
    }

    public override void OnClose() => AdvHelper.Instance.CloseFeedAd(FeedKey);
}
