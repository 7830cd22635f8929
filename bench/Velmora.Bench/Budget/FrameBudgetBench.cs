/*
 * Measures the game screen by screen against a bare replay of the same drawing and prints one
 * table row for each. Run starts the game at the farm, builds the list of cases and passes each to
 * Measure. Measure opens the screen, records one frame through a DrawTally, then times game frames
 * and bare frames in alternating rounds. Two small state holders restart the wheel and the reel
 * between rounds, so the timed frames fall inside the animation. The cases share one running game,
 * so each must close what it opened before the next begins.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velmora.Bench.Ui;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Bench.Budget;

/// <summary>
/// The frame budget of every screen: the real game offscreen on a fixed 1/60 s clock, its player starting
/// with a full kitchen board, draws enough for the wheel and a long withdrawal history, each screen opened
/// in turn over the farm and measured in its state (the kitchen's full board, the wheel mid-spin, the
/// appraisal mid-reel, the record list with 200 rows ...), beside a bare MonoGame loop drawing what that
/// screen's frame drew: as many sprites, shapes and glyphs of the same sizes. Both sides in the same run,
/// interleaved in rounds (game then bare, bare then game), every frame drawn and waited for.
/// </summary>
public static class FrameBudgetBench
{
    public const int HistoryRows = 200;

    /// <summary>The wheel's spin and the appraisal's reel, in frames of the fixed clock.</summary>
    private const int SpinFrames = (int)(LotterySubScreen.animDuration * 60);
    private const int ReelFrames = (int)(AppraiseProcessScreen.DrawSeconds * 60);

    /// <summary>
    /// The filter is a comma-separated list of name fragments, matched without regard to case:
    /// "crop,lottery" keeps CropScreen and LotteryScreen. Null measures every case.
    /// </summary>
    public static void Run(int framesPerRound, int rounds, string? only)
    {
        Console.WriteLine($"load average at the start: {LoadAverage()}");
        using var scene = KitchenScene.AtFarm(o =>
        {
            o.Economy.StartingBoard = KitchenDragBench.FullBoard;
            o.Economy.StartingGold = 500_000;
            o.Economy.DailyDraws = 1000;
        }, new FixedStepClock(1.0 / 60), keepAutoplay: true);
        // Every ad loads (the measured screens show their feed banners), as on a phone with a good network.
        DesktopNative.Current!.Options.AdOutcome = AdLoadOutcome.Success;
        // Waited for here, so the rows exist before the record screen asks for them.
        WithdrawalSeed.AddAsync(HostBoot.Endpoint!.Server!, HistoryRows).GetAwaiter().GetResult();
        // Declared after the scene and so disposed before it, while the window's device still
        // exists.
        using var bare = new BareLoop(scene.Backend.Window);
        var run = new BudgetRun(scene, bare);
        // Must run before any case opens a screen: what is open now counts as the farm's own, and
        // CloseAllButFarm spares it.
        foreach (var screen in GameUIManager.Instance.uiContainer.Values)
        {
            run.FarmScreens.Add(screen);
        }
        var cases = Cases(run, framesPerRound);
        if (only is not null)
        {
            var names = only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            cases = [.. cases.Where(c => names.Any(n => c.Name.Contains(n, StringComparison.OrdinalIgnoreCase)))];
        }
        var rows = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (var screenCase in cases)
        {
            rows.Add(Measure(run, screenCase, framesPerRound, rounds));
            // Shown at once as progress; the whole table is printed again at the end in one piece.
            Console.WriteLine(rows[^1]);
        }
        Console.WriteLine();
        Console.WriteLine($"{framesPerRound} frames a round, {rounds} rounds a side, window {run.Window.GraphicsDevice.PresentationParameters.BackBufferWidth}x{run.Window.GraphicsDevice.PresentationParameters.BackBufferHeight}, {watch.Elapsed.TotalMinutes:F1} min");
        Console.WriteLine(Header);
        foreach (var row in rows)
        {
            Console.WriteLine(row);
        }
        Console.WriteLine($"load average at the end: {LoadAverage()}");
    }

    private const string Header =
        "| screen | state | sprites | shapes | glyphs | clips | game wall ms | bare wall ms | wall × | game CPU ms | bare CPU ms | CPU × | median CPU ms game / bare = × | bytes/frame | frames allocating |\n" +
        "|---|---|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|--:|";

    private static List<ScreenCase> Cases(BudgetRun run, int framesPerRound)
    {
        // One holder for the whole run, since it must remember from round to round when its
        // animation last started.
        var lottery = new WheelState();
        var appraisal = new ReelState();
        var cases = new List<ScreenCase>
        {
            new() { Name = nameof(MainScreen), State = "the farm: main screen, currency bar, plots, visitors", Open = _ => null, Close = _ => { } },
            new()
            {
                Name = nameof(OrderScreen),
                State = "full board (20 items), orders",
                Open = r =>
                {
                    r.Scene.OpenKitchen();
                    return null;
                },
            },
            new() { Name = nameof(CropScreen), State = "crop picker", Open = r => r.OpenSample(typeof(CropScreen)) },
            new()
            {
                Name = nameof(LotteryScreen),
                State = "wheel mid-spin",
                Open = r => r.OpenSample(typeof(LotteryScreen)),
                BeforeRound = lottery.Keep,
            },
            new()
            {
                Name = nameof(AppraiseProcessScreen),
                State = "mid-reel",
                Open = r => r.OpenSample(typeof(AppraiseProcessScreen)),
                BeforeRound = appraisal.Keep,
            },
            new()
            {
                Name = nameof(UIWithdrawRecordScreen),
                State = HistoryRows + " records",
                Open = r =>
                {
                    var reason = r.OpenSample(typeof(UIWithdrawRecordScreen));
                    var count = BudgetRun.Open<UIWithdrawRecordScreen>()?.records?.data?.Count ?? 0;
                    // A failed opening is reported first; a screen that opened with the wrong
                    // number of rows is refused too, as its cost would not be that of the named
                    // state.
                    return reason ?? (count == HistoryRows ? null : $"shows {count} records, not {HistoryRows}");
                },
            },
        };
        if (framesPerRound > ReelFrames - 10)
        {
            Console.WriteLine($"note: a round of {framesPerRound} frames is longer than the appraisal's reel ({ReelFrames} frames): its rounds run past the reel");
        }
        // Screens with a case of their own above are left out of the general ones added below.
        var named = cases.Select(c => c.Name).ToHashSet();
        // Sorted by ordinal name so the rows keep one order from run to run.
        foreach (var (name, type) in ScreenOpener.Screens.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (named.Contains(name))
            {
                continue;
            }
            if (run.FarmScreens.Any(s => s.GetType() == type))
            {
                // Open returns a reason here, so Measure writes a row pointing to the farm's case
                // and times nothing.
                cases.Add(new() { Name = name, State = "always open on the farm: see " + nameof(MainScreen), Open = _ => "measured with the farm" });
                continue;
            }
            cases.Add(new() { Name = name, Open = r => r.OpenSample(type) });
        }
        return cases;
    }

    private static string Measure(BudgetRun run, ScreenCase screenCase, int frames, int rounds)
    {
        string? reason;
        try
        {
            // Null means the screen is open and ready; any text is the reason it cannot be
            // measured and ends up in the row.
            reason = screenCase.Open(run);
        }
        catch (InvalidOperationException ex)
        {
            reason = ex.Message;
        }
        if (reason is not null)
        {
            (screenCase.Close ?? (r => r.CloseAllButFarm()))(run);
            return $"| {screenCase.Name} | {screenCase.State}: not measured ({reason}) | | | | | | | | | | | | | |";
        }
        // The 60 extra frames cover the 30 steps and the recorded frame that follow, so the
        // animation is still running when it is recorded.
        screenCase.BeforeRound?.Invoke(run, frames + 60);
        // Frames before the measurement: the screen's state settles and its first drawing is behind it.
        BudgetRun.Autoplay(false);
        run.Step(30);
        // This one frame is what the bare side draws in every round, while the game goes on
        // moving.
        var tally = Record(run);
        // Untimed frames that fill the bare loop's texture and font caches, so the first round
        // does not pay for them.
        for (var i = 0; i < 30; i++)
        {
            run.Bare.Frame(tally.Ops);
        }
        var game = new FrameSample(rounds, frames);
        var bare = new FrameSample(rounds, frames);
        for (var round = 0; round < rounds; round++)
        {
            // On only while the state is renewed, and off again before either side is timed.
            BudgetRun.Autoplay(true);
            screenCase.BeforeRound?.Invoke(run, frames);
            BudgetRun.Autoplay(false);
            // The sides take turns at going first, so a machine that slowly warms up or gets
            // busier does not favour one of them.
            if (round % 2 == 0)
            {
                TimeFrames(run.GameFrame, game, frames);
                TimeFrames(() => run.Bare.Frame(tally.Ops), bare, frames);
            }
            else
            {
                TimeFrames(() => run.Bare.Frame(tally.Ops), bare, frames);
                TimeFrames(run.GameFrame, game, frames);
            }
        }
        // On again before closing, because the next case is opened and prepared with it on.
        BudgetRun.Autoplay(true);
        (screenCase.Close ?? (r => r.CloseAllButFarm()))(run);
        // Uses the scale the bare loop draws with, so the outline copies counted are the copies
        // drawn.
        var counts = DrawCounts.Of(tally.Ops, run.Window.MonoGameRenderer.Fit.Scale);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {screenCase.Name} | {screenCase.State} | {counts.Sprites} | {counts.Shapes} | {counts.Glyphs} | {counts.Clips} | {Ms(game.WallMean, game.WallRange)} | {Ms(bare.WallMean, bare.WallRange)} | {game.WallMean / bare.WallMean:F2} | {Ms(game.CpuMean, game.CpuRange)} | {Ms(bare.CpuMean, bare.CpuRange)} | {game.CpuMean / bare.CpuMean:F2} | {game.CpuMedian:F2} / {bare.CpuMedian:F2} = {game.CpuMedian / bare.CpuMedian:F2} | {game.BytesPerFrame:F1} | {game.AllocatingFrames} of {game.Count} (largest {game.LargestAllocation} B) |");
    }

    /// <summary>
    /// A mean with its range, such as "1.25 (1.10-1.40)"; the invariant culture keeps the decimal
    /// point on every machine.
    /// </summary>
    private static string Ms(double mean, (double Low, double High) range) =>
        string.Create(CultureInfo.InvariantCulture, $"{mean:F2} ({range.Low:F2}-{range.High:F2})");

    /// <summary>
    /// Adds one sample for each frame: wall time, CPU time and bytes allocated on this thread.
    /// </summary>
    private static void TimeFrames(Action frame, FrameSample into, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The readings are nested, with the wall clock innermost, so it does not include the
            // cost of the other two.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadCpu.Seconds();
            var start = Stopwatch.GetTimestamp();
            frame();
            var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var cpuMs = (ThreadCpu.Seconds() - cpu) * 1000.0;
            // The byte count is read before Add runs, so what Add itself allocates is not charged
            // to the frame.
            into.Add(wall, cpuMs, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }

    /// <summary>One frame of the game drawn through the tally, which keeps its calls.</summary>
    private static DrawTally Record(BudgetRun run)
    {
        var window = run.Window;
        var device = window.GraphicsDevice;
        var pp = device.PresentationParameters;
        var renderer = window.MonoGameRenderer;
        var tally = new DrawTally(renderer);
        // The update runs first; the drawing is then done by hand in place of the window loop, so
        // that the tally can be put in as the renderer.
        run.Engine.RunFrame();
        device.SetRenderTarget(null);
        // The real renderer still has to be opened and closed around the drawing, because the
        // tally passes every call on to it.
        renderer.BeginFrame(pp.BackBufferWidth, pp.BackBufferHeight);
        run.Engine.Render(tally);
        renderer.EndFrame();
        device.Present();
        GlFinish.Wait();
        return tally;
    }

    private static string LoadAverage()
    {
        try
        {
            // Keeps the first three fields: "0.52 0.58 0.59 1/467 1234" becomes "0.52 0.58 0.59",
            // followed by the processor count.
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" ({Environment.ProcessorCount} CPUs)";
        }
        catch (IOException)
        {
            // Also reached where /proc does not exist, as a missing file or folder is an
            // IOException.
            return "unknown";
        }
    }

    /// <summary>Keeps the lottery wheel spinning through the next frames: a new draw (after its video) when the running spin would end first.</summary>
    private sealed class WheelState
    {
        private int _spinStart = int.MinValue;

        public void Keep(BudgetRun run, int frames)
        {
            // The running spin is kept only if it lasts through the round with 10 frames to spare.
            // When 100 frames have passed and 60 are needed, 170 must fit within SpinFrames.
            if (Time.frameCount - _spinStart + frames + 10 <= SpinFrames && BudgetRun.Open<LotteryScreen>()?.lotterySub is { isAniming: true })
            {
                return;
            }
            var wheel = BudgetRun.Open<LotteryScreen>()?.lotterySub ?? throw new InvalidOperationException("the lottery is not open");
            // The last spin's prize is counted, its tip and flying coins are gone.
            run.StepUntil(() => !wheel.isAniming, 30);
            run.Step(150);
            wheel.ctrl!.btnStartLottery!.Press();
            // The press alone does not start the wheel. The wait ends when it is turning and has
            // passed its first entry, or fails after 60 seconds.
            if (!run.StepUntil(() => wheel.isAniming && wheel.Passed.Count > 0, 60))
            {
                throw new InvalidOperationException("the wheel did not start");
            }
            // Counted from when the wheel was seen turning and not from the press, so the wait for
            // the video does not use up the spin.
            _spinStart = Time.frameCount;
            run.Step(15);
        }
    }

    /// <summary>Keeps the appraisal's reel turning through the next frames: the first stage again when the turning reel would stop first.</summary>
    private sealed class ReelState
    {
        private int _reelStart = int.MinValue;

        public void Keep(BudgetRun run, int frames)
        {
            var screen = BudgetRun.Open<AppraiseProcessScreen>() ?? throw new InvalidOperationException("the appraisal is not open");
            // The turning reel is kept if its elapsed frames, the round and 3 spare frames fit
            // within ReelFrames.
            if (screen.IsDrawing && Time.frameCount - _reelStart + frames + 3 <= ReelFrames)
            {
                return;
            }
            // A reel that would stop mid-round is first left to finish, so that Step1 does not
            // start over a running one.
            run.StepUntil(() => !screen.IsDrawing, 10);
            screen.Step1();
            _reelStart = Time.frameCount;
            run.Step(3);
        }
    }
}
