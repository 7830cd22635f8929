using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;
using Velmora.Server;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A game at the farm whose player starts with a given board, and the kitchen opened as a player opens
/// it (the cooking button), with what the player sees of it: the item shown in each cell, the items
/// floating over the board, and the board the server holds.
/// </summary>
internal sealed class KitchenDriver
{
    private KitchenDriver(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>
    /// Starts a world whose new player has <paramref name="board"/> (padded with empty cells) and
    /// <paramref name="gold"/>, walks it to the farm and opens the kitchen. A returning player
    /// (<paramref name="newPlayer"/> false) sees every order at once.
    /// </summary>
    public static async Task<KitchenDriver> OpenAsync(string folder, int[] board, int gold = 0, bool newPlayer = true, bool gateway = false,
        Action<ServerOptions>? server = null, Action<Velmora.Host.Native.DesktopNativeOptions>? native = null)
    {
        var world = await GameWorld.StartAsync(folder, gateway, o =>
        {
            o.RewardSeconds = 0.5f;
            native?.Invoke(o);
        }, server: o =>
        {
            o.Economy.StartingBoard = board;
            o.Economy.StartingGold = gold;
            server?.Invoke(o);
        });
        world.WalkToFarm();
        if (!newPlayer)
        {
            SdkMain.Instance.is_new_user = false;
        }
        var kitchen = new KitchenDriver(world);
        kitchen.Open();
        return kitchen;
    }

    public OrderScreen Screen => GameUIManager.Instance.GetUI<OrderScreen>() ?? throw new InvalidOperationException("the kitchen is not open");

    public OrderPanel View => Screen.ctrl!;

    /// <summary>Opens the kitchen with the main screen's cooking button and waits for its board.</summary>
    public void Open()
    {
        World.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Cooking!);
        Assert.True(World.RunUntil(() => GameUIManager.Instance.GetUI<OrderScreen>() is { ctrl: not null, BoardBusy: false } s && s.Cells.Count > 0, 30),
            "the kitchen did not open: " + string.Join("\n", World.Problems));
        Frames(0.5);
    }

    public void Frames(double seconds) => World.Engine.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>Runs until no board request is waiting and nothing moves, then a little more for the pops.</summary>
    public void Settle()
    {
        Assert.True(World.RunUntil(() => CompositeRequests.Instance.Pending == 0 && !Screen.Cells.Any(c => c.Held), 30), "the board did not settle");
        Frames(0.4);
    }

    public Vector2 Cell(int index) => GameWorld.Centre(Screen.foodBoxes[index]);

    /// <summary>A drag from one cell's middle to another's.</summary>
    public void Drag(int from, int to) => World.Drag(Cell(from), Cell(to));

    /// <summary>What each cell shows: the id of the item drawn in it, 0 for none (two items in one cell fail).</summary>
    public int[] Shown() => [.. Screen.foodBoxes.Select(box =>
    {
        var items = Children(box.transform).Select(t => t.gameObject.GetComponent<FoodItem>()).OfType<FoodItem>().Where(i => i.gameObject.activeSelf).ToList();
        Assert.True(items.Count <= 1, $"cell {box.name} shows {items.Count} items");
        return items.Count == 0 ? 0 : items[0].id;
    })];

    /// <summary>Items floating over the board (being dragged or in flight).</summary>
    public List<FoodItem> Floating() =>
        [.. Children(View.rect_foodRoot!).Select(t => t.gameObject.GetComponent<FoodItem>()).OfType<FoodItem>()];

    /// <summary>The board the server holds now, read afresh.</summary>
    public int[] ServerBoard()
    {
        CompositeListResponse? board = null;
        HttpManager.Instance.GetAsyncEx<CompositeListResponse>(NetConst.GET_COMPOSITELIST, r => board = r, null);
        Assert.True(World.RunUntil(() => board is not null, 30), "no board from the server");
        return [.. board!.lists!];
    }

    /// <summary>The player's record as the server holds it now.</summary>
    public PlayerData ServerPlayer()
    {
        PlayerData? player = null;
        HttpManager.Instance.GetAsyncEx<UserInfoResponse>(NetConst.GET_USERINFO, r => player = r?.user_info, null);
        Assert.True(World.RunUntil(() => player is not null, 30), "no player record from the server");
        return player!;
    }

    /// <summary>
    /// Waits until the open dialog's feed ad of <paramref name="key"/> is up, then a little more: the ad
    /// service drops a show within half a second of the last one, as a player's tap would not come sooner.
    /// </summary>
    public void AwaitFeed(string key)
    {
        Assert.True(World.RunUntil(() => Velmora.Host.Native.NativeUi.Current.Panels.OfType<Velmora.Host.Native.FeedBanner>()
            .Any(b => b.AdId == "vm_feed_" + key && !b.Closed), 30), "no feed ad " + key);
        Frames(0.6);
    }

    /// <summary>Board requests sent so far, by path.</summary>
    public int Sent(string path) => World.Transport.Sent.Count(s => s.Path == path);

    /// <summary>A board of 20 cells with the given items in the first cells.</summary>
    public static int[] Board(params int[] first) => [.. first, .. Enumerable.Repeat(0, 20 - first.Length)];

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            yield return t.GetChild(i);
        }
    }
}
