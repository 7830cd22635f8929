/*
 * Operates the developer console with simulated keys and pointer clicks, and checks that its gold
 * command counts only when the server accepts it. One test starts the server with an operator key
 * and gives the console the same key; the other starts both without one. Autoplay brings the game
 * to the farm, after which Press and Click feed the input backend and pump the frames in which the
 * game reacts. Refusals are read from world.Problems, which keeps growing during a run.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Platform;

namespace Velmora.Game.Tests.Flow;

/// <summary>The developer console in the whole game against the real server, opened and clicked through the platform input.</summary>
public sealed class DeveloperConsoleTests : IDisposable
{
    /// <summary>
    /// Goes to the server as gmKey and to the client through EnableDeveloperConsole; the command
    /// passes only while the two agree.
    /// </summary>
    private const string OperatorKey = "operator-key-for-this-test-only";
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-gm-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The balance as the client knows it, so a change here means that the server's answer has
    /// reached the game.
    /// </summary>
    private static long Gold => GameDataManager.Instance.playerData.gold_coins;

    [Fact]
    public async Task In_a_developer_run_the_console_adds_gold_through_the_server_which_refuses_it_without_the_key()
    {
        await using var world = await GameWorld.StartAsync(_folder, gmKey: OperatorKey);
        GameBoot.EnableDeveloperConsole(OperatorKey);
        Autoplay.Begin();
        Assert.True(world.RunUntil(() => world.InFarm, 90), "no farm: " + string.Join("\n", world.Problems));
        var before = Gold;

        Press(world, KeyCode.F12);
        Assert.True(GMGUI.HasInstance);
        Click(world, "玩家信息");
        Click(world, "添加金币");
        Click(world, "0");
        // The field starts with "0". The backspace removes it, so the amount becomes "500" and not
        // "0500", which the stored value below would reveal.
        world.Backend.Keys.Type("\b500");
        world.Engine.RunFrames(2);
        Click(world, GMCustom.OkText);

        Assert.True(world.RunUntil(() => Gold == before + 500, 20), "no gold came: " + string.Join("\n", world.Problems));
        var bar = GameUIManager.Instance.GetUI<UICurrencyScreen>()!.ctrl!;
        Assert.True(world.RunUntil(() => bar.txtGoldPacket!.text == StringTool.ConvertTenthousand(before + 500), 5));
        Assert.Equal(["500"], GMLocalStore.Instance.LoadData("添加"));

        // The same command without the operator key, or with a wrong one: refused, the wallet as it was.
        foreach (var key in new[] { null, "not-the-key" })
        {
            // Only the client's key changes; the server keeps the one it was started with.
            GMManager.OperatorKey = key;
            // Earlier refusals stay in the list, so the count is taken before the click and has to
            // rise. Otherwise the second pass would be satisfied by the refusal of the first.
            var refusals = world.Problems.Count(p => p.StartsWith("the server refused the developer command", StringComparison.Ordinal));
            Click(world, GMCustom.OkText);
            Assert.True(world.RunUntil(() => world.Problems.Count(p => p.StartsWith("the server refused the developer command", StringComparison.Ordinal)) > refusals, 20));
            Assert.Contains(world.Problems, p => p.Contains("403", StringComparison.Ordinal));
        }
        world.Engine.RunFrames(10);
        Assert.Equal(before + 500, Gold);

        Press(world, KeyCode.BackQuote);
        Assert.False(GMGUI.HasInstance);
    }

    [Fact]
    public async Task A_release_run_has_no_console_and_its_server_no_developer_commands()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        Autoplay.Begin();
        Assert.True(world.RunUntil(() => world.InFarm, 90), "no farm: " + string.Join("\n", world.Problems));
        var before = Gold;

        Press(world, KeyCode.F12);
        Assert.False(GMGUI.HasInstance);
        Assert.False(GMManager.HasInstance);

        // Even asked by hand with a key, the server has no such command.
        GMManager.OperatorKey = OperatorKey;
        // Sends the command directly, since there is no console to click. The expected 404 differs
        // from the 403 for a wrong key: here the command itself does not exist on the server.
        new StageSelectCommond().RequestProtocol(["500"]);
        Assert.True(world.RunUntil(() => world.Problems.Any(p => p.StartsWith("the server refused the developer command", StringComparison.Ordinal) && p.Contains("404", StringComparison.Ordinal)), 20),
            string.Join("\n", world.Problems));
        Assert.Equal(before, Gold);
    }

    /// <summary>
    /// Holds the key down for one frame so that the game can see it pressed, then runs two more
    /// after the release for the console to open or close.
    /// </summary>
    private static void Press(GameWorld world, KeyCode key)
    {
        world.Backend.Keys.KeyDown(key);
        world.Engine.RunFrames(1);
        world.Backend.Keys.KeyUp(key);
        world.Engine.RunFrames(2);
    }

    /// <summary>
    /// Clicks the console element showing the given text; the console must be open. If the text is
    /// not found, the exception lists what is shown, which tells a wrong page from a renamed label.
    /// </summary>
    private static void Click(GameWorld world, string text)
    {
        var gui = GMGUI.Instance.Gui!;
        var r = gui.Find(text) ?? throw new InvalidOperationException($"the console shows no '{text}': " + string.Join(", ", gui.Texts));
        // The console and the pointer count y from opposite edges: on a screen 1080 high, an
        // element centred at y 100 is clicked at 980.
        world.Backend.Keys.PointerDown(new Vector2(r.center.X, Engine.ScreenSize.Y - r.center.Y));
        world.Engine.RunFrames(1);
        world.Backend.Keys.PointerUp();
        world.Engine.RunFrames(2);
    }
}
