/*
 * Runs the farm's visitor scheduling, the roll tips and the close binding in a headless game that
 * is stepped frame by frame. Each test gets its own temporary folder and its own world, already
 * waiting at the login screen. The visitor tests first set the kind of user and the NPC table, and
 * a scripted random source where draws matter, because the first use of GameManager.Instance
 * starts the clock for the first visitor. After that they advance by game seconds and look at the
 * live Npc objects, the NpcScheduled events and the world's problem list.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game.Tests.Flow;

/// <summary>
/// The farm's visitors on the scheduler and the small widgets every screen uses, in a running game
/// (headless, fixed 60 frames a second, so game seconds are exact).
/// </summary>
public sealed class FarmVisitorsAndWidgetsTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-widgets-").FullName;
    private GameWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await GameWorld.StartAsync(_folder);
        Assert.True(_world.RunUntil(() => GameUIManager.Instance.GetUI<UILoginScreen>()?.ctrl is not null), string.Join("\n", _world.Problems));
    }

    public async Task DisposeAsync()
    {
        // The world was started on this folder, so it has to be shut down before the folder is
        // deleted.
        await _world.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// At 60 frames a second 0.25 s is 15 frames and 38.5 s is 2310, so the visitor tests' times
    /// fall on whole frames.
    /// </summary>
    private void RunSeconds(double seconds) => _world.Engine.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>Answers the draws in the order given, whatever the bounds (checked to hold the answer).</summary>
    private sealed class ScriptedRandom(params int[] answers) : Random
    {
        private int _next;

        public override int Next(int minValue, int maxValue)
        {
            // A draw too many runs past the end of the array and throws, so the empty script of
            // the new-user case leaves no room for any draw through this overload.
            var answer = answers[_next++];
            // maxValue is exclusive, hence the minus one: for a delay from 10 to 20 a scripted 13
            // passes and a 9 trips the assert.
            Assert.InRange(answer, minValue, maxValue - 1);
            return answer;
        }
    }

    /// <summary>
    /// Replaces the NPC table with one row per weight. Ids count up from 70001, so the weight at
    /// index 1 belongs to 70002. Call it before a visitor is scheduled.
    /// </summary>
    private static void UseNpcTable(string npcTime, params int[] weights)
    {
        var rows = string.Join(",", weights.Select((w, i) => $$"""{"npc_id":{{70001 + i}},"npc_time":"{{npcTime}}","npc_weight":{{w}},"move_speed":5}"""));
        var table = JsonCodec.Read<CNpcConfig>($$"""{"NpcConfig":[{{rows}}]}""")!;
        table.InitData();
        GameConfigManager.Instance.configs[GameConfigManager.TableName<CNpcConfig>()] = table;
    }

    private static List<Npc> Visitors() => GameObject.FindObjectsOfType<Npc>();

    /// <summary>
    /// The delay is drawn before the weight. With weights 0, 5, 0, 5 the numbers 0 to 4 mean 70002
    /// and 5 to 9 mean 70004, so the 7 picks 70004. A new user ignores both the table's delay and
    /// its weights: 70002 comes after 40 s. In the last row 12.7 counts as 12, or the scripted 12
    /// would lie below the range.
    /// </summary>
    public static TheoryData<bool, string, int[], int[], int, int> Visitors_cases => new()
    {
        // new user, npc_time, weights of 70001..., scripted draws (delay, weight), expected id, expected delay
        { true, "10,20", [5, 5, 5], [], 70002, 40 },
        { false, "10,20", [0, 5, 0, 5], [13, 7], 70004, 13 },
        { false, "[30,90]", [0, 5, 0, 5], [30, 0], 70002, 30 },
        { false, "12.7,13.9", [1, 0, 0, 0, 1], [12, 1], 70005, 12 },
    };

    [Theory]
    [MemberData(nameof(Visitors_cases))]
    public void A_visitor_walks_in_on_the_game_clock_after_its_delay(bool newUser, string npcTime, int[] weights, int[] draws, int npc, int delay)
    {
        SdkMain.Instance.is_new_user = newUser;
        UseNpcTable(npcTime, weights);
        // Has to be in place before the manager exists, since its start already draws.
        GameManager.Random = new ScriptedRandom(draws);
        SceneManager.LoadScene(GameState.FarmScene);
        _world.Engine.RunFrames(2);

        // Made as the game state makes it once the farm is up: its start schedules the first visitor.
        _ = GameManager.Instance;

        // Stops 15 frames before the delay is up and then runs to 15 frames after it, so a visitor
        // that comes too early fails as well as one that comes too late.
        RunSeconds(delay - 0.25);
        Assert.Empty(Visitors());
        RunSeconds(0.5);
        var visitor = Assert.Single(Visitors());
        Assert.Equal(npc, visitor.npcId);
        Assert.Equal("Npc_" + npc, visitor.gameObject.name);
        // It walks the waypoints of its own path, in child order.
        var path = GameObject.Find(GameManager.PathObjectName)!.transform.Find(npc.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(Enumerable.Range(0, path.childCount).Select(i => path.GetChild(i).position), visitor.path);
    }

    [Fact]
    public void A_new_user_gets_visitor_70002_again_after_each_walk()
    {
        SdkMain.Instance.is_new_user = true;
        UseNpcTable("1,2", 1, 1, 1);
        SceneManager.LoadScene(GameState.FarmScene);
        _world.Engine.RunFrames(2);
        var scheduled = new List<(int, float)>();
        // Reading Instance creates the manager, which schedules the first visitor before this
        // handler is attached. The list therefore holds just the entry made when the walk ends.
        GameManager.Instance.NpcScheduled += (id, d) => scheduled.Add((id, d));
        RunSeconds(40.25);
        Assert.Single(Visitors());

        // The walk takes the row's move_speed (5 s); its end schedules the next visitor, the same one.
        RunSeconds(5.5);
        Assert.Empty(Visitors());
        Assert.Equal([(70002, 40f)], scheduled);
        // The walk ended at 45 s: the next one comes at 85 s.
        RunSeconds(38.5);
        Assert.Empty(Visitors());
        RunSeconds(1.5);
        Assert.Equal(70002, Assert.Single(Visitors()).npcId);
    }

    [Fact]
    public void No_visitor_is_drawn_when_every_weight_is_zero()
    {
        SdkMain.Instance.is_new_user = false;
        UseNpcTable("1,2", 0, 0);
        var scheduled = new List<(int, float)>();
        GameManager.Instance.NpcScheduled += (id, d) => scheduled.Add((id, d));
        GameManager.Instance.WaitToCreateNpc();
        // Longer than the table's greatest delay of 2 s, so a visitor scheduled in spite of the
        // weights would have arrived by now.
        RunSeconds(3);
        Assert.Empty(scheduled);
        Assert.Empty(Visitors());
        lock (_world.Problems)
        {
            Assert.Contains(_world.Problems, p => p.Contains("no NPC has a weight above 0", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Needs the tip box open with its control loaded. Inactive tips are left out, and the callers
    /// count on the older tip coming first.
    /// </summary>
    private static List<(string Text, Vector2 At)> ShownTips() =>
        GameUIManager.Instance.GetUI<UIRollTipMsgBox>()!.ctrl!.GetComponentsInChildren<UIFlapScreenCtrl>()
            .Where(c => c.gameObject.activeSelf)
            .Select(c => (c.tmpContent[0].text, c.gameObject.rectTransform!.anchoredPosition))
            .ToList();

    [Fact]
    public void Tips_in_a_burst_take_turns_at_the_start_point_and_a_later_tip_takes_the_first_place_again()
    {
        UITools.OpenUIRollTipMsgBox("一");
        UITools.OpenUIRollTipMsgBox("二");
        UITools.OpenUIRollTipMsgBox("三");
        Assert.True(_world.RunUntil(() => GameUIManager.Instance.GetUI<UIRollTipMsgBox>()?.ctrl is not null, 10));
        var box = GameUIManager.Instance.GetUI<UIRollTipMsgBox>()!;
        Assert.Equal(["一", "二", "三"], box.Texts);
        var start = box.ctrl!.origon!.anchoredPosition;
        var end = box.ctrl.end!.anchoredPosition;
        var gap = box.ctrl.space;

        // One text at the start point at a time: the next comes as the one before flies off, and ends a
        // gap lower while that one is still on screen.
        _world.Engine.RunFrames(2);
        Assert.Equal(["一"], ShownTips().Select(t => t.Text));
        // The first tip has used up its stay and is flying, which frees the start point for the
        // second.
        RunSeconds(UIFlapScreen.Stay + 0.1);
        var shown = ShownTips();
        Assert.Equal(["一", "二"], shown.Select(t => t.Text));
        Assert.True(Vector2.Distance(start, shown[1].At) < 1f, $"the second tip at {shown[1].At}");
        Assert.True(shown[0].At.Y > start.Y + 1f, "the first tip is on its way");
        // About 2 × Stay + Fly - 0.2 s after the first tip appeared, the first has gone, the
        // second is almost through its flight and the third is still in its stay.
        RunSeconds(UIFlapScreen.Stay + UIFlapScreen.Fly - 0.3);
        shown = ShownTips();
        Assert.Equal(["二", "三"], shown.Select(t => t.Text));
        Assert.True(Vector2.Distance(end - new Vector2(0f, gap), shown[0].At) < 1f, $"the second tip at {shown[0].At}");
        Assert.True(Vector2.Distance(start, shown[1].At) < 1f, $"the third tip at {shown[1].At}");

        RunSeconds(UIFlapScreen.Stay + UIFlapScreen.Fly);
        Assert.Empty(box.Texts);
        Assert.Empty(ShownTips());

        UITools.OpenUIRollTipMsgBox("四");
        // With no tip left on screen the gap no longer applies: this one heads for the end point
        // itself, where the second tip of the burst ended one gap below it.
        RunSeconds(UIFlapScreen.Stay + UIFlapScreen.Fly - 0.1);
        var again = Assert.Single(ShownTips());
        Assert.Equal("四", again.Text);
        Assert.True(Vector2.Distance(end, again.At) < 1f, $"tip at {again.At}");
    }

    [Fact]
    public void The_close_binding_closes_its_screen_and_refuses_a_place_outside_any_screen()
    {
        GameUIManager.Instance.OpenUI<QuitAppScreen>();
        Assert.True(_world.RunUntil(() => GameUIManager.Instance.GetUI<QuitAppScreen>()?.ctrl is not null, 10));
        _world.Engine.RunFrames(2);
        // "再玩一会" closes the dialog (as its close button does).
        var binding = GameUIManager.Instance.GetUI<QuitAppScreen>()!.ctrl!.GetComponentsInChildren<UICloseBinding>().Single(b => b.gameObject.name == "Stay");
        binding.button!.Press();
        _world.Engine.RunFrames(2);
        Assert.False(GameUIManager.Instance.IsHasUI<QuitAppScreen>());

        // This object has no UICtrlBase above it, so the binding finds no panel to close and
        // reports a problem saying that it must sit inside one.
        var loose = new GameObject("LooseClose");
        loose.AddComponent<UICloseBinding>();
        _world.Engine.RunFrames(2);
        Assert.Null(loose.GetComponent<UICloseBinding>()!.panel);
        lock (_world.Problems)
        {
            Assert.Contains(_world.Problems, p => p.Contains("此组件需置于UICtrlBase内", StringComparison.Ordinal));
        }
    }
}
