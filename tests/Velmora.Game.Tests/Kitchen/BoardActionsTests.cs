/*
 * Drives the board's sale, supplement and auto-merge buttons through a KitchenDriver, which opens
 * a world on the test's own temporary folder with a chosen starting board. Each test taps a
 * button, lets the request and its answer run through, then holds the server's board and player
 * against the cells on screen. Zero in a board means an empty cell. The world is disposed at the
 * end of the test method, before Dispose deletes the folder it was opened on.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Game.Tests.Kitchen;

/// <summary>The board's buttons against the real server: the sale, the supplement for stamina, and the auto-merge after a rewarded video.</summary>
public sealed class BoardActionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-board-actions-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Looked up again at each read, so it works only while the currency screen is open.
    /// </summary>
    private static UICurrencyScreen Bar => GameUIManager.Instance.GetUI<UICurrencyScreen>()!;

    [Fact]
    public async Task A_sale_empties_the_sold_cell_pays_the_servers_price_and_flies_the_gold_even_when_another_cell_was_selected_meanwhile()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1101, 1300), gateway: true);
        await using var _ = k.World;
        k.World.TapAt(k.Cell(0));
        Assert.Equal("16卖出", k.View.text_Sale!.text);
        // The hold must be in place before the tap, or the answer could arrive before the other
        // cell is picked.
        k.World.Gateway!.Hold(NetConst.POST_COMPOSITE_SELLFOOD);
        k.World.Tap(k.View.button_Sale!);
        // Seeing the path at the gateway proves the request has left, so the next tap falls
        // between request and answer.
        Assert.True(k.World.RunUntil(() => k.World.Gateway.Seen.Contains(NetConst.POST_COMPOSITE_SELLFOOD), 10));
        // The player picks the corn before the answer comes: the rice is still what was sold.
        k.World.TapAt(k.Cell(1));
        Assert.Equal(1, k.Screen.selectIndex);
        k.World.Gateway.Release(NetConst.POST_COMPOSITE_SELLFOOD);
        Assert.True(k.World.RunUntil(() => Bar.FlyingCount > 0, 10), "no gold flew");
        k.Settle();

        Assert.Equal(KitchenDriver.Board(0, 1300), k.Shown());
        Assert.Equal(KitchenDriver.Board(0, 1300), k.ServerBoard());
        // The sale ends with nothing selected, although the corn was picked while the answer was
        // held.
        Assert.True(k.View.go_unselect!.activeSelf);
        Assert.False(k.View.rect_selectObj!.gameObject.activeSelf);
        // The whole balance equals the price on the button, so the player must start without gold.
        Assert.Equal(16, k.ServerPlayer().gold_coins);
        // The balance is read again as the first coin lands.
        Assert.True(k.World.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == 16, 10));
        Assert.Equal(1, k.Sent(NetConst.POST_COMPOSITE_SELLFOOD));
    }

    [Fact]
    public async Task A_supplement_spends_a_heart_for_the_ingredients_the_server_adds()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1101));
        await using var _ = k.World;
        var hearts = k.ServerPlayer().heart;
        k.World.Tap(k.View.button_fill!);
        k.Settle();
        var board = k.ServerBoard();
        // One item was there at the start and the supplement adds two, whichever they are, so the
        // server's board is read rather than predicted.
        Assert.Equal(3, board.Count(id => id != 0));
        Assert.Equal(board, k.Shown());
        Assert.Equal(hearts - 1, k.ServerPlayer().heart);
        Assert.True(k.World.RunUntil(() => GameDataManager.Instance.playerData.heart == hearts - 1, 10));
        Assert.Contains("security_token", k.World.Transport.Sent.Last(s => s.Path == NetConst.POST_COMPOSITE_SUPPLEMENT).Body);
    }

    [Theory]
    [InlineData("no stamina")]
    [InlineData("a full board")]
    public async Task A_supplement_the_server_refuses_changes_nothing_and_says_why(string refusal)
    {
        var full = refusal == "a full board";
        // The full board repeats 1100, 1200, 1300 over twenty cells: i = 4 gives 1100 + 100 * 1 =
        // 1200. No cell is zero, so nothing can be added.
        var start = full ? Enumerable.Range(0, 20).Select(i => 1100 + (100 * (i % 3))).ToArray() : KitchenDriver.Board(1101);
        // Each case leaves one reason to refuse. The full board costs a single heart, so hearts
        // are not what stops it; the other has one item on it but asks for 1000 hearts.
        var k = await KitchenDriver.OpenAsync(_folder, start, server: o => o.Economy.SupplementHeartCost = full ? 1 : 1000);
        await using var _ = k.World;
        var hearts = k.ServerPlayer().heart;
        k.World.Tap(k.View.button_fill!);
        k.Settle();
        Assert.Equal(start, k.ServerBoard());
        Assert.Equal(start, k.Shown());
        Assert.Equal(hearts, k.ServerPlayer().heart);
        if (full)
        {
            Assert.Contains(OrderScreen.BoardFullTip, k.World.Tips);
        }
        else
        {
            // The stamina screen opens.
            Assert.True(k.World.RunUntil(() => GameUIManager.Instance.IsHasUI(nameof(HeartScreen)), 10));
            Assert.DoesNotContain(OrderScreen.BoardFullTip, k.World.Tips);
        }
    }

    [Fact]
    public async Task Auto_merge_after_the_rewarded_video_merges_what_the_server_can_and_a_completed_order_opens_its_reward()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1100, 1100, 1200, 1200, 1300));
        await using var _ = k.World;

        // A video closed before its end merges nothing.
        k.World.Tap(k.View.button_autoComposite!);
        Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false }, 30));
        k.World.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
        // One more second gives a request time to go out, so the zero below means more than not
        // yet.
        k.Frames(1);
        Assert.Equal(0, k.Sent(NetConst.GET_COMPOSITE_AUTOCOMPOSITE));

        k.World.Tap(k.View.button_autoComposite!);
        // The panel is closed only once it reports the reward; that is the one difference from the
        // first attempt.
        Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30));
        k.World.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(k.World.RunUntil(() => k.Sent(NetConst.GET_COMPOSITE_AUTOCOMPOSITE) == 1, 30));
        k.Settle();
        // Each pair merges into its lower cell: 0 and 1 become 1101 in cell 0, 2 and 3 become 1201
        // in cell 2, and the lone 1300 stays.
        var merged = KitchenDriver.Board(1101, 0, 1201, 0, 1300);
        Assert.Equal(merged, k.ServerBoard());
        Assert.Equal(merged, k.Shown());
        // The new player's one order wants tomato sauce: it is there, so its reward opens.
        Assert.True(k.World.RunUntil(() => GameUIManager.Instance.GetUI<OrderRewardPanelScreen>() is { OrderId: 30001 }, 10));
    }
}
