using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Where the player gets hearts: a rewarded video gives the ad option's hearts (the server keeps its daily
/// limit); sharing, trying a game and chatting are not offered here and say so. A feed ad shows while the
/// screen is open. The currency bar's heart button opens it, and so does the kitchen when the server
/// refuses a supplement for lack of stamina.
/// </summary>
public sealed class HeartScreen(ScreenParameter? param) : ScreenBase<HeartPanel>(param)
{
    public const int AdOption = 10002;
    public const string FeedAd = "203";
    public const string RewardAd = "103";
    public const int NotOfferedText = 200001;

    /// <summary>The option rows in child order.</summary>
    public HeartItem[] Items { get; private set; } = [];

    public override void OnInit()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        var hearts = GameConfigManager.Instance.GetGameConfig<CHeartConfig>()?.HeartConfig ?? [];
        Items = view.GetComponentsInChildren<HeartItem>(true);
        Action[] actions = [WatchAd, NotOffered, NotOffered, NotOffered];
        for (var k = 0; k < Items.Length && k < actions.Length; k++)
        {
            var item = Items[k];
            if (item.text_description is { } label)
            {
                label.text = k + 1 < hearts.Count ? hearts[k + 1].heart_name : "";
            }
            if (item.button_click is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(actions[k]);
            }
        }
        view.feedRect?.SetActive(false);
        AdvHelper.Instance.LoadAndShowFeedAdImp(FeedAd, "", -1, ok =>
        {
            if (!isClosing && EngineObject.IsAlive(view))
            {
                view.feedRect?.SetActive(ok);
            }
        });
    }

    public override void OnClose() => AdvHelper.Instance.CloseFeedAd(FeedAd);

    private void WatchAd() => AdvHelper.Instance.LoadAndShowImp(RewardAd, -1, "", ok =>
    {
        if (ok)
        {
            RequestHearts(AdOption);
        }
    });

    private static void NotOffered() => UITools.OpenUIRollTipMsgBox(LanguageUtil.Instance.GetTextLanguage(NotOfferedText));

    /// <summary>Asks the server for the hearts of an option; on a grant the record is fetched again and the amount told.</summary>
    public static void RequestHearts(int heartId) =>
        HttpManager.Instance.PostAsyncEx<IncreaseHeartRequest, HeartResponse>(NetConst.POST_INCREASEPOWER,
            new IncreaseHeartRequest { heart_id = heartId, security_token = new EncryptionData().ToString() }, reply =>
            {
                if (reply is not { state: 40000 })
                {
                    return;
                }
                GameDataManager.Instance.UpdatePlayerData();
                var hearts = GameConfigManager.Instance.GetGameConfig<CHeartConfig>();
                var amount = hearts is not null && hearts.Contains(heartId) ? hearts[heartId].heart_reward : 0;
                UITools.OpenUIRollTipMsgBox(string.Format(CultureInfo.InvariantCulture, "获得{0}体力", amount));
            }, null);
}
