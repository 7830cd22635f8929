using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.UI;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Rewards;

/// <summary>
/// The main screen over the farm, against the real server: every entry opens its screen when tapped,
/// nothing on it covers a plot's bubble, and the lottery button stops drawing attention once the player
/// has signed in and has no draws left (when it opens, and on every player record that comes later).
/// </summary>
public sealed class MainScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-main-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static MainPanel Main => GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!;

    /// <summary>Each entry of the main screen and the screen it opens.</summary>
    private static readonly (string Entry, Func<MainPanel, Button?> Button, Type Screen)[] Entries =
    [
        ("抽奖", m => m.button_Lottery, typeof(LotteryScreen)),
        ("升级", m => m.button_Upgrade, typeof(LandUpgradeScreen)),
        ("做菜", m => m.button_Cooking, typeof(OrderScreen)),
        ("菜谱", m => m.button_Formula, typeof(FormulaScreen)),
        ("设置", m => m.button_Setting, typeof(SettingScreen)),
        ("退出", m => m.button_quit, typeof(QuitAppScreen)),
        ("金币提现", m => m.goldbutton?.button_Gold, typeof(WithdrawGoldScreen)),
        ("鉴定", m => m.appraiseHandle?.button_open, typeof(AppraiseScreen)),
    ];

    [Fact]
    public void Every_entry_opens_its_screen_and_nothing_on_the_screen_covers_a_plots_bubble() => OneThread.Run(EntriesAsync);

    private async Task EntriesAsync()
    {
        using var camera = new ShotCamera("main-screen");
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.3f);
        world.WalkToFarm();
        // Every plot open and empty, so every plot shows its bubble; the farm above level 2 (past its first
        // appraisal), so the appraisal entry shows.
        await world.EditAsync(s =>
        {
            foreach (var land in s.State.Lands)
            {
                (land.State, land.CropId) = (Land.Empty, 0);
            }
            (s.State.FarmLevel, s.State.GuideReceived) = (3, true);
        });
        world.ReloadFarm();
        world.Engine.RunFrames(30);
        Assert.True(Main.appraiseHandle!.gameObject.activeInHierarchy);
        camera.Shot(world.Engine, "main-screen");

        var bubbles = GameManager.Instance.lands.Keys.Select(id => (id, Rect: BubbleRect(id))).ToList();
        Assert.Equal(SampleScene.LandCount, bubbles.Count);
        var covering = (from g in Main.GetComponentsInChildren<Graphic>()
                        where g.gameObject.activeInHierarchy && g.rectTransform is { } rt && rt.rect.width > 0f && rt.rect.height > 0f
                        from b in bubbles
                        where Drawn(g).Overlaps(b.Rect)
                        select $"{g.name} over the bubble of plot {b.id}").ToList();
        Assert.True(covering.Count == 0, string.Join("; ", covering));

        foreach (var (entry, button, screen) in Entries)
        {
            world.Tap(button(Main) ?? throw new InvalidOperationException("no " + entry + " button"));
            Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI(screen) is { view.activeInHierarchy: true }, 30),
                $"{entry} did not open {screen.Name}; tips: {string.Join(" / ", world.Tips)}\n{string.Join("\n", world.Problems)}");
            var opened = GameUIManager.Instance.GetUI(screen)!;
            GameUIManager.Instance.CloseUI(opened);
            Assert.True(world.RunUntil(() => !GameUIManager.Instance.IsHasUI(screen) && opened.view is not { activeInHierarchy: true }, 30), screen.Name + " did not close");
            world.Engine.RunFrames(10);
        }
    }

    /// <summary>Where a plot's bubble is drawn on the screen.</summary>
    private static Rect BubbleRect(int landId)
    {
        var view = Bubble(landId).View!;
        Assert.True(view.gameObject.activeInHierarchy, $"plot {landId} shows no bubble");
        var world = view.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.gameObject.activeInHierarchy).Select(r => r.bounds)
            .Aggregate((a, b) => Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)));
        var min = ScreenOf(new Vector3(world.xMin, world.yMin, 0f));
        var max = ScreenOf(new Vector3(world.xMax, world.yMax, 0f));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>What a graphic covers: a label its text, a picture its rectangle.</summary>
    private static Rect Drawn(Graphic g)
    {
        var r = g.rectTransform!.WorldRect();
        if (g is SymbolText { text.Length: > 0 } label)
        {
            var scale = MathF.Abs(label.rectTransform!.lossyScale.X);
            var (w, h) = (MathF.Min(label.preferredWidth * scale, r.width), MathF.Min(label.preferredHeight * scale, r.height));
            return new Rect(r.center.X - (w / 2f), r.center.Y - (h / 2f), w, h);
        }
        return r;
    }

    [Fact]
    public async Task The_lottery_button_stands_still_once_the_player_has_signed_in_and_has_no_draws_left()
    {
        await using (var world = await GameWorld.StartAsync(_folder))
        {
            world.WalkToFarm();
            var main = GameUIManager.Instance.GetUI<MainScreen>()!;
            Assert.True(Pulses(world), "a new player's lottery button does not draw attention");

            // Signed in with draws left: it goes on; signed in with none left: it stops at its own size.
            foreach (var (draws, still) in new[] { (2, false), (0, true) })
            {
                await world.EditAsync(s => (s.State.SignedToday, s.State.DrawsNumber) = (true, draws));
                var answered = false;
                GameDataManager.Instance.UpdatePlayerData(() => answered = true);
                Assert.True(world.RunUntil(() => answered, 30));
                Assert.Equal(still, main.tweenAnimation is null);
                Assert.Equal(!still, Pulses(world));
            }
            Assert.Equal(Vector3.One, Main.button_Lottery!.transform.localScale);
        }

        // The next start: still from the moment the main screen opens.
        await using var second = await GameWorld.StartAsync(_folder);
        Velmora.Host.Embedded.Autoplay.Begin();
        Assert.True(second.RunUntil(() => GameUIManager.Instance.GetUI<MainScreen>() is { isLoadSuccessed: true, ctrl: not null }, 90), "no main screen");
        Assert.Null(GameUIManager.Instance.GetUI<MainScreen>()!.tweenAnimation);
        Assert.Equal(Vector3.One, Main.button_Lottery!.transform.localScale);
        Assert.False(Pulses(second));
    }

    /// <summary>Whether the lottery button's size changes over half a second.</summary>
    private static bool Pulses(GameWorld world)
    {
        var sizes = new HashSet<float>();
        for (var i = 0; i < 6; i++)
        {
            sizes.Add(Main.button_Lottery!.transform.localScale.X);
            world.Engine.RunFrames(5);
        }
        return sizes.Count > 1;
    }
}
