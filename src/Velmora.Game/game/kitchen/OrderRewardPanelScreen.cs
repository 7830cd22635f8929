using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The reward of a completed order, taken plain or, after a rewarded ad, as the server raises it. Taking
/// it has the server serve the order (the dishes leave the board, the reward is paid, the next orders
/// come); the reward flies to the bar, the dialog closes, the board is loaded again and the kitchen hears
/// that the order was taken.
/// </summary>
public sealed class OrderRewardPanelScreen(ScreenParameter? param) : ScreenBase<OrderRewardPanel, OrderRewardParam>(param), IScreenSample
{
    public const string FeedKey = "210";
    public const string RaisedRewardKey = "113";
    public const string PlainRewardAdKey = "305";
    public const int PlainRewardAdPosition = 1050;

    private bool _taking;

    /// <summary>One answer's ad at a time (see <see cref="AnswerAds"/>).</summary>
    private readonly AnswerAds _answers = new();

    public static ScreenSample Sample()
    {
        var id = GameDataManager.Instance.OrderListResponse?.order_lists?.FirstOrDefault()?.order_id ?? 0;
        var row = FoodBook.Order(id) ?? GameConfigManager.Instance.GetGameConfig<COrderConfig>()?.OrderConfig.FirstOrDefault();
        return new ScreenSample(Parameter: new OrderRewardParam { orderId = row?.order_id ?? 0, type = row?.reward_type ?? 1001, amount = row?.reward_num ?? 0f });
    }

    /// <summary>The order shown.</summary>
    public int OrderId => param?.orderId ?? 0;

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_multiGet?.onClick.AddListener(() => Ask(RaisedRewardKey, -1, ok =>
        {
            if (ok)
            {
                Take(true);
            }
        }));
        view.button_defaultGet?.onClick.AddListener(() => Ask(PlainRewardAdKey, PlainRewardAdPosition, _ => Take(false)));
        AdvHelper.Instance.LoadAndShowFeedAdImp(FeedKey);
    }

    /// <summary>An answer's ad, unless the order is already being taken or the dialog closes.</summary>
    private void Ask(string key, int position, Action<bool> then)
    {
        if (!_taking && !isClosing)
        {
            _answers.Ask(key, position, then);
        }
    }

    public override void OnInit()
    {
        _taking = false;
        _answers.Reset();
        if (ctrl is not { } view || param is not { } reward)
        {
            return;
        }
        if (view.text_Amount is { } amount && AmountText(reward.type, reward.amount) is { } text)
        {
            amount.text = text;
        }
        if (view.image_Icon is { } icon)
        {
            icon.sprite = UIAssets.LoadSprite(string.Format(CultureInfo.InvariantCulture, "{0}_1", reward.type));
        }
    }

    /// <summary>Red packets in the float's own decimals ("0.5"), gold whole and in ten-thousands past 10000 ("2万"); none for another currency.</summary>
    public static string? AmountText(int type, float amount) => type switch
    {
        1001 => amount.ToString(CultureInfo.InvariantCulture),
        1002 => StringTool.ConvertTenthousand((int)amount),
        _ => null,
    };

    /// <summary>
    /// Asks the server to serve the order. A reply that paid nothing (the order was not there to serve)
    /// closes the dialog and redraws the board without counting an order taken. A tap while the request is
    /// under way is not sent again.
    /// </summary>
    public void Take(bool byAd)
    {
        if (_taking || isClosing)
        {
            return;
        }
        _taking = true;
        var orderId = OrderId;
        HttpManager.Instance.PostAsyncEx<OrderRewardReceiveRequest, OrderRewardReceiveResponse>(NetConst.POST_GETORDERREWARD,
            new OrderRewardReceiveRequest { order_id = orderId, ad_receive = byAd }, r =>
            {
                if (r is null)
                {
                    _taking = false;
                    return;
                }
                Served(orderId, byAd, r);
            }, _ => _taking = false);
    }

    private void Served(int orderId, bool byAd, OrderRewardReceiveResponse r)
    {
        var data = GameDataManager.Instance;
        if (r.order_lists is { } orders)
        {
            data.OrderListResponse = new OrderListResponse { order_lists = orders };
        }
        var paid = r.reward > 0f;
        if (paid && r.item_id is (int)EItemEnum.RedPacket or (int)EItemEnum.Coin)
        {
            var from = ctrl?.image_Icon?.transform.position ?? Vector3.Zero;
            EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
            {
                currencyID = r.item_id,
                currencyCount = r.reward,
                startPosition = new Vector2(from.X, from.Y),
                onCountShow = () => GameDataManager.Instance.UpdatePlayerData(),
            });
            if (r.item_id == (int)EItemEnum.Coin)
            {
                DataReport.ReportCoinNum(data.playerData.gold_coins + (int)r.reward);
            }
        }
        CloseSelf();
        if (paid)
        {
            DataReport.ReportOrderFinish(byAd ? 1 : 0, byAd ? 0 : 1, data.playerData.order_counts);
        }
        var kitchen = GameUIManager.Instance.GetUI<OrderScreen>();
        void Loaded(CompositeListResponse? board)
        {
            if (board?.lists is not null && paid)
            {
                EventCenter.OrderGetReward.BroadcastMessage(orderId);
            }
        }
        if (kitchen is { isClosing: false })
        {
            kitchen.ReloadBoard(Loaded);
        }
        else
        {
            CompositeRequests.Instance.Get<CompositeListResponse>(NetConst.GET_COMPOSITELIST, board =>
            {
                OrderScreen.StoreBoard(board);
                Loaded(board);
            });
        }
    }

    public override void OnClose() => AdvHelper.Instance.CloseFeedAd(FeedKey);
}
