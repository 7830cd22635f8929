/*
 * Plays drags and taps on one fixed starting board and checks the item's position, the cells
 * shown, the selection strip and the server's board. InitializeAsync opens a new driver on that
 * board for each test, so cell numbers in the tests refer to Start. Tests that care about the path
 * or the timing send single pointer events; the others use the driver's Drag. Floating lists the
 * items off their cells, and Settle comes before comparing final boards, since the answer and the
 * animations take time.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;

namespace Velmora.Game.Tests.Kitchen;

/// <summary>
/// The merge board under the mouse, against the real server: the item follows the pointer from the first
/// frame of the drag, moves into an empty cell, merges with an equal item, and flies back in 0.3 seconds
/// from every drop the board does not take.
/// </summary>
public sealed class BoardDragTests : IAsyncLifetime
{
    // 0-1 two rice, 2-3 two sushi (the top of rice's line), 4-5 two steamed rice (the next recipe is locked), 6 a tomato, 7 a corn.
    private static readonly int[] Start = KitchenDriver.Board(1100, 1100, 1103, 1103, 1101, 1101, 1200, 1300);

    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-board-").FullName;
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private KitchenDriver _k = null!;

    public async Task InitializeAsync() => _k = await KitchenDriver.OpenAsync(_folder, Start);

    public async Task DisposeAsync()
    {
        // The world goes first, because it was opened on the folder deleted next.
        await _k.World.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Reads the cell's present item, so take the reference before a drag to follow the same object
    /// afterwards. An empty cell has none to give.
    /// </summary>
    private FoodItem ItemIn(int cell) => _k.Screen.Cells[cell].food!;

    [Fact]
    public void A_dragged_item_follows_the_pointer_from_the_first_frame_and_moves_into_the_empty_cell_it_is_dropped_on()
    {
        Assert.Equal(Start, _k.Shown());
        var item = ItemIn(6);
        var centre = _k.Cell(6);
        // Taken off its middle: it keeps that grip.
        var press = centre + new Vector2(18f, -12f);
        // The offset from pointer to item centre, here (-18, 12). Adding it to a pointer position
        // gives where the item must be.
        var grip = centre - press;
        _k.World.PointerDown(press);
        // Four units are too short to start a drag: the item stays centred and nothing floats. The
        // loop below sets out from twelve units.
        _k.World.PointerMove(press + new Vector2(4f, 0f));
        Assert.Equal(centre, Position(item), new VectorClose());
        Assert.Empty(_k.Floating());

        var to = _k.Cell(10);
        for (var i = 1; i <= 20; i++)
        {
            // The path ends at the target less the grip, so at i = 20 the item's centre, not the
            // pointer, lies on the middle of cell 10.
            var at = Vector2.Lerp(press + new Vector2(12f, 0f), to - grip, i / 20f);
            _k.World.PointerMove(at);
            Assert.Equal([item], _k.Floating());
            Assert.Equal(at + grip, Position(item), new VectorClose());
        }
        _k.World.PointerUp();
        _k.Settle();

        var moved = KitchenDriver.Board(1100, 1100, 1103, 1103, 1101, 1101, 0, 1300, 0, 0, 1200);
        Assert.Equal(moved, _k.Shown());
        Assert.Equal(moved, _k.ServerBoard());
        // A move carries the same item object to the new cell instead of making another.
        Assert.Same(item, ItemIn(10));
        Assert.Empty(_k.Floating());
        // The new cell is selected: its frame, name, level and price.
        Assert.Same(_k.Screen.foodBoxes[10].transform, _k.View.rect_selectObj!.parent);
        Assert.True(_k.View.rect_selectObj.gameObject.activeSelf);
        Assert.Equal("番茄 lv.1", _k.View.text_info!.text);
        Assert.Equal("7卖出", _k.View.text_Sale!.text);
        Assert.False(_k.View.go_unselect!.activeSelf);
        Assert.Equal(1, _k.Sent(NetConst.POST_COMPOSITE_OPERATE));
        Assert.Contains("\"start_position\":6,\"end_position\":10", _k.World.Transport.Sent.Last(s => s.Path == NetConst.POST_COMPOSITE_OPERATE).Body);
    }

    [Fact]
    public void Two_equal_crops_merge_into_their_first_dish_with_the_merge_sound_and_a_burst()
    {
        var merges = new List<(int, int)>();
        var listening = EventCenter.OrderMergeFood.Register((a, b) => merges.Add((a, b)));
        // Sounds played before the drag are counted so that only later ones are searched for the
        // merge.
        var played = _k.World.Backend.Sound.Played.Count;
        _k.Drag(0, 1);
        // Waits for the merge event and not for Settle, because the burst and the small starting
        // scale can be seen only just after the merge.
        Assert.True(_k.World.RunUntil(() => merges.Count == 1, 10));
        Assert.Equal([(0, 1)], merges);
        Assert.Contains("merge", _k.World.Backend.Sound.Played.Skip(played));
        Assert.NotEmpty(Burst());
        // The new dish pops in from nothing.
        Assert.True(ItemIn(1).transform.localScale.X < 1f);
        _k.Settle();
        _k.Frames(MergeBurst.Seconds);
        Assert.Empty(Burst());

        // The dish lands in the cell dropped on: two 1100 become 1101 in cell 1, and cell 0 is
        // left empty.
        var merged = KitchenDriver.Board(0, 1101, 1103, 1103, 1101, 1101, 1200, 1300);
        Assert.Equal(merged, _k.Shown());
        Assert.Equal(merged, _k.ServerBoard());
        Assert.Equal(1f, ItemIn(1).transform.localScale.X, 3);
        Assert.Equal("米饭 lv.1", _k.View.text_info!.text);
        Assert.Same(_k.Screen.foodBoxes[1].transform, _k.View.rect_selectObj!.parent);
    }

    /// <summary>
    /// Finds the burst's pieces by name among the food root's children, read afresh at each call,
    /// so an empty list means they have been removed.
    /// </summary>
    private List<GameObject> Burst() =>
        [.. Enumerable.Range(0, _k.View.rect_foodRoot!.childCount).Select(i => _k.View.rect_foodRoot.GetChild(i).gameObject).Where(g => g.name.StartsWith("Burst", StringComparison.Ordinal))];

    /// <summary>
    /// The rows rely on Start: cells 2 and 3 both hold 1103, which has nothing above it, while the
    /// two 1101 in cells 4 and 5 would make 1102, which is locked.
    /// </summary>
    public static TheoryData<string, int, int, string?, bool> FlyBacks => new()
    {
        // case, from, to (-1: outside the board, on the info strip), the tip, whether the recipe unlock dialog opens
        { "its own cell", 6, 6, null, false },
        { "another kind", 7, 6, null, false },
        { "outside the board", 6, -1, null, false },
        { "the top of its line", 2, 3, FoodBoxSubScreen.HighestTip, false },
        { "a locked recipe", 4, 5, null, true },
    };

    [Theory]
    [MemberData(nameof(FlyBacks))]
    public void An_item_dropped_where_the_board_takes_nothing_flies_back_in_three_tenths_of_a_second_and_nothing_is_asked_of_the_server(
        string onto, int from, int to, string? tip, bool unlockDialog)
    {
        var item = ItemIn(from);
        var home = _k.Cell(from);
        var drop = to < 0 ? GameWorld.Centre(_k.View.go_unselect!.transform) : _k.Cell(to);
        // Away first, so that a drop on its own cell is a real drag.
        _k.World.PointerDown(home);
        _k.World.PointerMove(home + new Vector2(60f, 40f));
        _k.World.PointerMove(Vector2.Lerp(home + new Vector2(60f, 40f), drop, 0.5f));
        _k.World.PointerMove(drop);
        _k.World.PointerUp();

        // The two waits bracket the flight of 0.3 seconds: at 0.25 the item must still float, and
        // at 0.35 it must be home.
        _k.Frames(0.25);
        Assert.Equal([item], _k.Floating());
        // Dropped on its own cell, the item starts its flight already at home, so distance says
        // nothing there.
        if (from != to)
        {
            Assert.True(Vector2.Distance(Position(item), home) > 1f, $"onto {onto}: already home");
        }
        _k.Frames(0.1);
        Assert.Empty(_k.Floating());
        Assert.Same(item, ItemIn(from));
        Assert.Equal(home, Position(item), new VectorClose());
        Assert.Equal(Start, _k.Shown());
        // The board turns the drop down by itself, without sending a move.
        Assert.Equal(0, _k.Sent(NetConst.POST_COMPOSITE_OPERATE));
        if (tip is not null)
        {
            Assert.Contains(tip, _k.World.Tips);
        }
        Assert.Equal(unlockDialog, GameUIManager.Instance.GetUI<FormulaUnlockScreen>() is not null);
        if (unlockDialog)
        {
            Assert.Equal(1102, GameUIManager.Instance.GetUI<FormulaUnlockScreen>()!.FoodId);
            Assert.True(_k.World.RunUntil(() => _k.World.Tips.Contains("解锁配方后，就能合成这道新菜啦！"), 5));
        }
        Assert.Equal(Start, _k.ServerBoard());
    }

    [Fact]
    public void A_tap_selects_the_item_with_its_name_level_and_price_and_the_frame_pops_round_its_cell()
    {
        Assert.True(_k.View.go_unselect!.activeSelf);
        _k.World.TapAt(_k.Cell(4));
        Assert.False(_k.View.go_unselect.activeSelf);
        Assert.Equal("米饭 lv.1", _k.View.text_info!.text);
        Assert.Equal("16卖出", _k.View.text_Sale!.text);
        var frame = _k.View.rect_selectObj!;
        Assert.Same(_k.Screen.foodBoxes[4].transform, frame.parent);
        // Read straight after the tap, while the frame is still growing; 0.3 seconds later it must
        // be full size.
        Assert.True(frame.localScale.X < 1f);
        _k.Frames(0.3);
        Assert.Equal(1f, frame.localScale.X, 3);
        Assert.Equal(4, _k.Screen.selectIndex);
        // An empty cell takes no tap.
        _k.World.TapAt(_k.Cell(15));
        Assert.Equal(4, _k.Screen.selectIndex);
    }

    /// <summary>
    /// Leaves out Z, so only the place on the board plane is compared.
    /// </summary>
    private static Vector2 Position(FoodItem item) => new(item.transform.position.X, item.transform.position.Y);

    private sealed class VectorClose : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Positions count as equal within 0.05 units, which absorbs rounding in the interpolated
        /// path.
        /// </summary>
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.05f;

        /// <summary>
        /// Close vectors can differ in their bits, yet equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
