/*
 * Checks when a cloud position may play an ad, when its replacement is used, and how the stopwatch
 * behind the cooldowns counts. The constructor starts a headless engine on a fixed-step clock and
 * then creates the controller, so game time and the cooldown begin together. A test adds rows for
 * a position, sets counters or online time, moves the clock on with RunTo and asks the controller.
 * xUnit builds the class anew for each test case, so every case gets its own engine, shut down
 * again in Dispose.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Sdk;

namespace Velmora.Game.Tests.CashOut;

/// <summary>Cloud control's cooldowns and replacements on the game clock (a fixed quarter second per frame, so times are exact).</summary>
public sealed class CloudControlTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so summed frames land on 30 and 30.25 without
    /// drift and the tests can tell "equal" from "strictly more".
    /// </summary>
    private const float Step = 0.25f;
    private const int Pos = 1010;
    private readonly Engine _engine;

    public CloudControlTests()
    {
        _engine = Engine.Start(new HeadlessBackend(), new FixedStepClock(Step));
        // Made now, so the shared stopwatch starts at 0.
        CloudController.CreateInstance();
    }

    public void Dispose() => _engine.Shutdown();

    /// <summary>
    /// Runs whole frames until the clock reaches the given time. The clock only goes forward: a
    /// time already reached runs no frame, so callers must ask for times in rising order.
    /// </summary>
    private void RunTo(float at)
    {
        while (Time.time < at)
        {
            _engine.RunFrames(1);
        }
    }

    /// <summary>
    /// Sets the online time together with the moment it was taken, so that online time counts on
    /// from this value as the game clock advances.
    /// </summary>
    private static void OnlineFor(float seconds)
    {
        var monitor = DrivceMonitor.Instance;
        monitor.onlineDuration = seconds;
        monitor.lastTime = Time.time;
    }

    /// <summary>Rows of one position in table order, the stage counter (none when null), the online time at 0, and (time, may play).</summary>
    public sealed record Cooldown(string Name, (int Type, int Cd, int Param, string Online)[] Rows, int? Stage, float Online, (float At, bool Play)[] Checks)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the crossing case 590 s are online at the start. At 5 s that is 595, still in the piece
    /// with a 300 s cooldown; at 10.25 s it is 600.25, where the cooldown is 10 s and has just
    /// passed.
    /// </summary>
    public static TheoryData<Cooldown> Cooldowns => new()
    {
        new("plain cooldown of 30 s, strictly more must pass", [(0, 30, 0, "")], null, 0, [(0.25f, false), (30f, false), (30.25f, true)]),
        new("the online-time rule gives 60 s where cd is 0", [(0, 0, 0, "0~600,60|600>,0")], null, 100, [(59.75f, false), (60.25f, true)]),
        new("crossing into the next online piece changes the cooldown", [(0, 0, 0, "0~600,300|600>,10")], null, 590, [(5f, false), (10.25f, true)]),
        new("an online rule of one piece is ignored for cd", [(0, 30, 0, "0~600,0")], null, 0, [(29.75f, false), (30.25f, true)]),
        new("an online rule that matches nothing falls back to cd", [(0, 20, 0, "0~10,0|10~20,0")], null, 100, [(19.75f, false), (20.25f, true)]),
        new("stage-gated without a stage never plays", [(1, 0, 0, "")], null, 0, [(0.25f, false), (100f, false)]),
        new("stage-gated below its stage never plays", [(1, 5, 3, "")], 2, 0, [(10f, false)]),
        new("stage-gated at its stage plays once cooled down", [(1, 5, 3, "")], 3, 0, [(4.75f, false), (5.25f, true)]),
        new("the first row of a position wins", [(0, 30, 0, ""), (0, 0, 0, "")], null, 0, [(29.75f, false), (30.25f, true)]),
        new("a position without a row never plays", [], null, 0, [(100f, false)]),
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void A_position_may_play_once_its_cooldown_has_passed_on_the_game_clock(Cooldown c)
    {
        var cloud = CloudController.Instance;
        foreach (var (type, cd, param, online) in c.Rows)
        {
            cloud.AddInfo(Pos, type, cd, param, online);
        }
        // A null stage leaves the counter unset, which is a different case from a counter that is
        // too low.
        if (c.Stage is { } stage)
        {
            cloud.SetParam(CloudController.EVENT_STAGE, stage);
        }
        OnlineFor(c.Online);
        foreach (var (at, play) in c.Checks)
        {
            RunTo(at);
            Assert.True(play == cloud.IsCanPlay(Pos), $"{c.Name}: at {Time.time} s (online {DrivceMonitor.Instance.OnlineDuration} s) expected {play}");
        }
    }

    [Fact]
    public void Only_the_dismissal_of_a_joined_placement_restarts_the_shared_cooldown()
    {
        var cloud = CloudController.Instance;
        cloud.AddInfo(Pos, 0, 30, 0, "");
        cloud.JoinAd("vm_joined");
        cloud.JoinAd("vm_joined");
        Assert.Equal(["vm_joined"], cloud.joinAds);
        // 31 s is past the 30 s cooldown, so a later refusal can only come from a restart.
        RunTo(31f);
        Assert.True(cloud.IsCanPlay(Pos));

        // The ad service tells cloud control of every dismissal.
        AdService.Instance.onAdClose!("vm_other");
        Assert.True(cloud.IsCanPlay(Pos));
        AdService.Instance.onAdClose!("vm_joined");
        Assert.False(cloud.IsCanPlay(Pos));
        // The joined dismissal restarted the stopwatch at 31 s, so 61 s is exactly 30 s later and
        // still refused; one more frame makes it 30.25 s.
        RunTo(61f);
        Assert.False(cloud.IsCanPlay(Pos));
        RunTo(61.25f);
        Assert.True(cloud.IsCanPlay(Pos));
    }

    /// <summary>
    /// Type 2 looks at the passed-stage counter and type 3 at the counter asked for by name; types
    /// 0 and 1 do not replace. With parameter 3, a count of 6 matches and 7 does not. Parameter 0
    /// matches only a count of 0, and an unset counter matches nothing.
    /// </summary>
    public static TheoryData<int, int, string, string?, int?, bool> Replacements => new()
    {
        // type, param, counter set, asked counter name, value, replaced
        { 2, 3, CloudController.EVENT_PASS_STAGE, null, 6, true },
        { 2, 3, CloudController.EVENT_PASS_STAGE, null, 7, false },
        { 2, 3, "", null, null, false },
        { 2, -1, CloudController.EVENT_PASS_STAGE, null, 5, true },
        { 2, 0, CloudController.EVENT_PASS_STAGE, null, 0, true },
        { 2, 0, CloudController.EVENT_PASS_STAGE, null, 4, false },
        { 3, 2, "EVENT_UI_CLOSE", "EVENT_UI_CLOSE", 4, true },
        { 3, 2, "EVENT_UI_CLOSE", "other", 4, false },
        { 0, 1, CloudController.EVENT_PASS_STAGE, null, 1, false },
        { 1, 1, CloudController.EVENT_PASS_STAGE, null, 1, false },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void The_replacement_placement_is_used_when_the_counter_is_a_multiple_of_the_parameter(int type, int param, string counter, string? asked, int? value, bool replaced)
    {
        var cloud = CloudController.Instance;
        cloud.AddInfo(Pos, type, 0, param, "");
        if (value is { } v)
        {
            cloud.SetParam(counter, v);
        }
        Assert.Equal(replaced, cloud.IsReplaceAd(Pos, asked));
        // The neighbouring position has no row, so it is not replaced whatever the counter holds.
        Assert.False(cloud.IsReplaceAd(Pos + 1, asked));
    }

    [Fact]
    public void A_stopwatch_tests_without_restarting_and_the_handler_form_restarts_it()
    {
        var counter = TimeCounter.Instance;
        var runs = 0;
        counter.TimeTest("t", 2f, () => runs++, false);
        // The first test of an unknown name passes at once and starts its stopwatch at 0 s, so
        // exactly 2 s later the next one still fails.
        Assert.Equal(1, runs);
        RunTo(2f);
        counter.TimeTest("t", 2f, () => runs++, false);
        Assert.Equal(1, runs);
        RunTo(2.25f);
        Assert.True(counter.TimeTest("t", 2f, false));
        Assert.True(counter.TimeTest("t", 2f, false));
        // The handler form restarts the stopwatch when it passes, even with false as its last
        // argument, so the plain test right after it fails.
        counter.TimeTest("t", 2f, () => runs++, false);
        Assert.Equal(2, runs);
        Assert.False(counter.TimeTest("t", 2f, false));
        // After a reset the name passes again without any time going by.
        counter.ResetRecordTime("t");
        Assert.True(counter.TimeTest("t", 2f, false));
        // A counter not yet known passes once and starts.
        Assert.True(counter.TimeTest("new", 1f, true));
        Assert.False(counter.TimeTest("new", 1f, true));
    }
}
