using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Kitchen;

/// <summary>
/// Drags made while the server has not answered an earlier one, and answers that come late, refused or
/// not at all: the board ends as the server's board, with every item shown once and none left floating.
/// </summary>
public sealed class BoardConcurrencyTests : IDisposable
{
    private static readonly int[] Start = KitchenDriver.Board(1200, 1300, 1100);

    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-board-race-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private int SeenMoves(KitchenDriver k) => k.World.Gateway!.Seen.Count(p => p == NetConst.POST_COMPOSITE_OPERATE);

    [Fact]
    public async Task A_second_drag_while_a_move_waits_for_its_late_answer_goes_after_it_and_the_board_ends_as_the_servers()
    {
        var k = await KitchenDriver.OpenAsync(_folder, Start, gateway: true);
        await using var _ = k.World;
        var gateway = k.World.Gateway!;
        gateway.Hold(NetConst.POST_COMPOSITE_OPERATE);

        // The first move waits for its answer: the tomato is already in its new cell, nothing floats.
        k.Drag(0, 5);
        k.Frames(0.4);
        Assert.True(k.World.RunUntil(() => SeenMoves(k) == 1, 10));
        Assert.Empty(k.Floating());
        Assert.Equal(KitchenDriver.Board(0, 1300, 1100, 0, 0, 1200), k.Shown());
        Assert.True(k.Screen.Cells[0].Waiting && k.Screen.Cells[5].Waiting);

        // The waiting item cannot be taken, and nothing can be dropped on a waiting cell.
        k.Drag(5, 9);
        k.Frames(0.4);
        Assert.Equal(KitchenDriver.Board(0, 1300, 1100, 0, 0, 1200), k.Shown());
        k.Drag(1, 0);
        k.Frames(0.4);
        Assert.Equal(KitchenDriver.Board(0, 1300, 1100, 0, 0, 1200), k.Shown());

        // A second move elsewhere is shown at once and sent only once the first has been answered.
        k.Drag(1, 6);
        k.Frames(0.4);
        Assert.Equal(KitchenDriver.Board(0, 0, 1100, 0, 0, 1200, 1300), k.Shown());
        Assert.Empty(k.Floating());
        k.Frames(1);
        Assert.Equal(1, SeenMoves(k));

        gateway.Release(NetConst.POST_COMPOSITE_OPERATE);
        k.Settle();
        Assert.Equal(2, SeenMoves(k));
        var server = k.ServerBoard();
        Assert.Equal(KitchenDriver.Board(0, 0, 1100, 0, 0, 1200, 1300), server);
        Assert.Equal(server, k.Shown());
        Assert.Empty(k.Floating());
        Assert.All(k.Screen.Cells, c => Assert.False(c.Held));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("cut off")]
    public async Task A_move_whose_answer_never_comes_shows_the_server_board_again(string fault)
    {
        var k = await KitchenDriver.OpenAsync(_folder, Start, gateway: true);
        await using var _ = k.World;
        if (fault == "refused")
        {
            k.World.Gateway!.RefuseFirst(NetConst.POST_COMPOSITE_OPERATE, 1);
        }
        else
        {
            k.World.Gateway!.DropFirst(NetConst.POST_COMPOSITE_OPERATE, 1);
        }
        k.Drag(0, 5);
        k.Settle();
        Assert.Equal(Start, k.ServerBoard());
        Assert.Equal(Start, k.Shown());
        Assert.Empty(k.Floating());

        // The board takes drags again.
        k.Drag(0, 5);
        k.Settle();
        Assert.Equal(KitchenDriver.Board(0, 1300, 1100, 0, 0, 1200), k.ServerBoard());
        Assert.Equal(k.ServerBoard(), k.Shown());
    }
}
