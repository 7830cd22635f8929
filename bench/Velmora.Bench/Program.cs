using BenchmarkDotNet.Running;

namespace Velmora.Bench;

public static class Program
{
    /// <summary>
    /// "--probe [frames] [rounds]" a quick look at the sprite frame, "list [frames] [probe]" the recycling-list
    /// scroll, "screens [frames]" the stacked screens with HUD items, "farm [frames]" the real game on its farm, "kitchen [frames]" an item
    /// dragged over the kitchen's full board against the same scene idle, "kitchen-look DIR" the kitchen's pictures,
    /// "startup [rounds] [--published DIR] [--with-ad]" the game's start beside a bare MonoGame window, "idle [seconds] [settle]"
    /// the CPU the game uses left alone on its farm, "budget [frames] [rounds] [NAMES]" every screen's frame against a bare loop,
    /// "soak [--days N] ..." the soak bot over simulated weeks; anything else goes to BenchmarkDotNet.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["soak", ..])
        {
            Environment.Exit(SoakCommand.Run(args));
        }
        if (args is ["list", ..])
        {
            Ui.ListScrollBench.Run(args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 600, args.Contains("probe"));
            return;
        }
        if (args is ["screens", ..])
        {
            Ui.StackedScreensBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args is ["farm", ..])
        {
            Ui.FarmFrameBench.Run(args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 1800, args.Contains("probe"));
            return;
        }
        if (args is ["kitchen", ..])
        {
            Ui.KitchenDragBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        if (args is ["budget", ..])
        {
            var numbers = args.Skip(1).Where(a => int.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out _)).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var only = args.Skip(1).FirstOrDefault(a => !int.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out _));
            Budget.FrameBudgetBench.Run(numbers.Length > 0 ? numbers[0] : 60, numbers.Length > 1 ? numbers[1] : 6, only);
            return;
        }
        if (args is ["kitchen-look", var folder])
        {
            Ui.KitchenLook.Run(folder);
            return;
        }
        if (args is ["startup", ..])
        {
            Startup.StartupBench.Run(args[1..]);
            return;
        }
        if (args is ["idle", ..])
        {
            Startup.IdleBench.Run(args[1..]);
            return;
        }
        if (args is ["--probe", ..])
        {
            Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300,
                args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>
    /// A quick look without the benchmark runner: the cases in interleaved rounds, wall and main-thread
    /// CPU milliseconds and bytes allocated per frame, and how many sprites each side still has in view.
    /// </summary>
    private static void Probe(int frames, int rounds)
    {
        Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
        var scene = SpriteScene.Shared;
        Rounds.Case[] cases =
        [
            new("bare MonoGame loop", scene.BareFrame),
            new("bare loop via target", scene.BareFrameViaTarget),
            new("platform frame", scene.PlatformFrame),
            new("engine update only", scene.EngineUpdate),
        ];
        var results = Rounds.Run(cases, frames, rounds, scene.Thread.Invoke);
        Console.WriteLine($"{SpriteScene.Count} sprites, {rounds} rounds of {frames} frames per case, one fixed step of 1/60 s a frame");
        Rounds.Print(results, Console.Out);
        var (engine, bare) = scene.InView();
        Console.WriteLine($"sprites in view at the end: platform {engine}, bare loop {bare}");
        Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
    }
}
