using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Game.Tests.Kitchen;

/// <summary>
/// The order row over the board, against the real server's orders: the ready marks, the reward dialog
/// opening as soon as a shown order is complete, the reward taken plain or after a video, the row's
/// 30-second gap after a reward on the fixed clock, and a new player's first orders.
/// </summary>
public sealed class OrderTests : IDisposable
{
    // The first orders of a new account: 30001 tomato sauce (0.1 red packet), 30002 steamed rice (150 gold), 30003 popcorn.
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-orders-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int Shown(KitchenDriver k) => k.Screen.Orders.Count(o => o.IsShow());

    private static OrderRewardPanelScreen? Dialog => GameUIManager.Instance.GetUI<OrderRewardPanelScreen>();

    /// <summary>Takes the open reward: after the video, or plain (through whatever interstitial comes first).</summary>
    private static void Take(KitchenDriver k, bool withAd)
    {
        var dialog = Dialog!.ctrl!;
        Assert.True(k.World.RunUntil(() => Dialog is { isOpening: false, view.transform.localScale.X: >= 0.999f }, 5), "the dialog did not pop in");
        k.AwaitFeed(OrderRewardPanelScreen.FeedKey);
        if (withAd)
        {
            k.World.Tap(dialog.button_multiGet!);
            Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30));
            k.World.TapAt(RewardAdPanel.CloseRect.center);
        }
        else
        {
            k.World.Tap(dialog.button_defaultGet!);
            Assert.True(k.World.RunUntil(() => Dialog is null || NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false }, 30));
            if (NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false })
            {
                k.World.TapAt(InterstitialAdPanel.CloseRect.center);
            }
        }
        Assert.True(k.World.RunUntil(() => Dialog is null, 30), "the dialog did not close");
        k.Settle();
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.2f)]
    public async Task A_merge_that_makes_a_shown_orders_dish_marks_it_opens_the_reward_and_taking_it_serves_the_order(bool withAd, float paid)
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1200, 1200, 1100));
        await using var _ = k.World;
        var taken = new List<int>();
        var listening = EventCenter.OrderGetReward.Register(taken.Add);
        var order = k.Screen.Orders[0];
        Assert.Equal(30001, order.Id);
        Assert.Equal("<sprite=2>+0.1", order.ctrl!.text_reward!.text);
        Assert.False(order.foods[0].complete);
        Assert.Null(Dialog);

        k.Drag(0, 1);
        k.Settle();
        // The dish is marked on the order and on the board item that serves it.
        Assert.True(order.foods[0].complete);
        Assert.True(order.foods[0].image_complete!.gameObject.activeSelf);
        Assert.True(k.Screen.Cells[1].food!.complete);
        Assert.False(k.Screen.Cells[2].food!.complete);
        Assert.True(k.World.RunUntil(() => Dialog is { OrderId: 30001 }, 10));
        Assert.Equal("0.1", Dialog!.ctrl!.text_Amount!.text);
        Assert.Equal("1001_1", Dialog.ctrl.image_Icon!.sprite!.name);

        var red = k.ServerPlayer().red_packet;
        Take(k, withAd);
        Assert.True(k.World.RunUntil(() => taken.Count == 1, 10));
        Assert.Equal([30001], taken);
        Assert.Equal(red + paid, k.ServerPlayer().red_packet, 3);
        Assert.Contains(withAd ? "\"ad_receive\":true" : "\"ad_receive\":false", k.World.Transport.Sent.Last(s => s.Path == NetConst.POST_GETORDERREWARD).Body);
        // The dish left the board; the next order took the served one's place.
        Assert.Equal(KitchenDriver.Board(0, 0, 1100), k.ServerBoard());
        Assert.Equal(KitchenDriver.Board(0, 0, 1100), k.Shown());
        Assert.NotEqual(30001, order.Id);
        Assert.Equal(order.Id, GameDataManager.Instance.OrderListResponse!.order_lists![0].order_id);
        Assert.All(k.Screen.Cells, c => Assert.False(c.food?.complete ?? false));
        listening.Resease();
    }

    [Fact]
    public async Task A_plain_take_tapped_while_the_rewards_video_loads_waits_for_the_video_and_the_order_is_served_raised()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1200, 1200, 1100));
        await using var _ = k.World;
        k.Drag(0, 1);
        k.Settle();
        Assert.True(k.World.RunUntil(() => Dialog is { OrderId: 30001, isOpening: false, view.transform.localScale.X: >= 0.999f }, 10));
        k.AwaitFeed(OrderRewardPanelScreen.FeedKey);
        var dialog = Dialog!.ctrl!;
        var red = k.ServerPlayer().red_packet;

        // The video is asked for; the plain take is tapped before it comes (a second tap, or a finger that moved on).
        k.World.Tap(dialog.button_multiGet!);
        k.World.Tap(dialog.button_defaultGet!);
        Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30), "the video did not play to its reward");
        k.World.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(k.World.RunUntil(() => Dialog is null && NativeUi.Current.TopModal is null, 30), "the dialog did not close after the video");
        k.Settle();

        var taken = k.World.Transport.Sent.Where(s => s.Path == NetConst.POST_GETORDERREWARD).Select(s => s.Body).ToList();
        Assert.Single(taken);
        Assert.Contains("\"ad_receive\":true", taken[0]);
        Assert.Equal(red + 0.2f, k.ServerPlayer().red_packet, 3);
    }

    [Fact]
    public async Task After_each_reward_the_row_shows_one_order_fewer_for_thirty_seconds_and_never_fewer_than_one()
    {
        // A returning player with three orders shown; tomato sauce, steamed rice and popcorn on the board.
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1201, 1101, 1301), newPlayer: false);
        await using var _ = k.World;
        var times = new List<double>();
        var listening = EventCenter.OrderGetReward.Register(_ => times.Add(Time.timeAsDouble));
        Assert.Equal(3, Shown(k));
        // The first complete order opens its reward as the kitchen opens.
        Assert.True(k.World.RunUntil(() => Dialog is { OrderId: 30001 }, 10));
        Take(k, false);
        Assert.Equal(2, Shown(k));
        Assert.False(k.View.orderRoot!.horizontal);

        // The second order's button serves it while the first gap runs.
        var second = k.Screen.Orders[1];
        Assert.Equal(30002, second.Id);
        Assert.True(second.IsComplete());
        k.World.Tap(second.ctrl!.button_get!);
        Assert.True(k.World.RunUntil(() => Dialog is { OrderId: 30002 }, 10));
        Take(k, false);
        Assert.Equal(2, times.Count);
        Assert.Equal(1, Shown(k));
        // A third reward with one order shown leaves one order shown.
        Assert.True(times[1] - times[0] < OrderScreen.OrderGapSeconds);

        RunUntilTime(k, times[0] + OrderScreen.OrderGapSeconds - 0.1);
        Assert.Equal(1, Shown(k));
        RunUntilTime(k, times[0] + OrderScreen.OrderGapSeconds + 0.1);
        Assert.Equal(2, Shown(k));
        RunUntilTime(k, times[1] + OrderScreen.OrderGapSeconds - 0.1);
        Assert.Equal(2, Shown(k));
        RunUntilTime(k, times[1] + OrderScreen.OrderGapSeconds + 0.1);
        Assert.Equal(3, Shown(k));
        Assert.True(k.View.orderRoot.horizontal);
        listening.Resease();
    }

    private static void RunUntilTime(KitchenDriver k, double at)
    {
        while (Time.timeAsDouble < at)
        {
            k.World.Engine.RunFrames(1);
        }
    }

    [Fact]
    public async Task A_new_player_starts_with_one_order_and_gets_the_second_and_third_thirty_seconds_apart_also_with_the_kitchen_closed()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1100));
        await using var _ = k.World;
        var opened = Time.timeAsDouble;
        Assert.Equal(1, Shown(k));
        Assert.Equal(1, OrderScreen.orderDisplayCount);
        k.Frames(OrderScreen.OrderGapSeconds - 1);
        Assert.Equal(1, Shown(k));
        k.Frames(1.5);
        Assert.Equal(2, Shown(k));

        // Closed and opened again, the kitchen goes on counting and does not start over.
        k.World.Tap(k.View.button_Close!);
        Assert.True(k.World.RunUntil(() => GameUIManager.Instance.GetUI<OrderScreen>() is null, 10));
        RunUntilTime(k, opened + (2 * OrderScreen.OrderGapSeconds) + 0.2);
        Assert.Equal(3, OrderScreen.orderDisplayCount);
        k.Open();
        Assert.Equal(3, Shown(k));
    }

    [Fact]
    public async Task An_incomplete_orders_button_says_what_is_missing_and_a_dish_tap_names_the_dish_for_three_seconds()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1100), newPlayer: false);
        await using var _ = k.World;
        var order = k.Screen.Orders[0];
        k.World.Tap(order.ctrl!.button_get!);
        Assert.True(k.World.RunUntil(() => k.World.Tips.Contains("还差菜品哦，快去合成吧~"), 5));
        k.Frames(0.5);
        Assert.Null(Dialog);

        k.World.Tap(order.foods[0].image_bg!);
        var tips = order.ctrl.tipsPos!;
        Assert.Equal(1, tips.childCount);
        Assert.Equal("番茄酱 lv.1", tips.GetChild(0).gameObject.GetComponentInChildren<Velmora.Platform.UI.SymbolText>()!.text);
        k.Frames(OrderScreen.TipSeconds - 0.2);
        Assert.Equal(1, tips.childCount);
        k.Frames(0.4);
        Assert.Equal(0, tips.childCount);
    }

    [Fact]
    public async Task Two_orders_for_one_dish_are_both_ready_with_one_item_and_only_that_item_is_marked()
    {
        // Serving tomato sauce brings the order for steamed rice and tomato sauce beside the one for steamed rice.
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1201, 1101, 1101, 1200), newPlayer: false);
        await using var _ = k.World;
        Assert.True(k.World.RunUntil(() => Dialog is { OrderId: 30001 }, 10));
        Take(k, false);
        var (both, rice) = (k.Screen.Orders[0], k.Screen.Orders[1]);
        Assert.Equal((30004, 30002), (both.Id, rice.Id));
        Assert.Equal([true, false], both.foods.Select(f => f.complete));
        Assert.True(rice.foods[0].complete);
        // Two orders ask for steamed rice: both board items serve them.
        Assert.Equal([false, true, true, false], k.Screen.Cells.Take(4).Select(c => c.food?.complete ?? false));
        Assert.Null(Dialog);
    }
}
