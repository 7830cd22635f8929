using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Velmora.Bench;

public static class Program
{
    /// <summary>
    /// "--probe [frames]" a quick look at the sprite frame, "list [frames] [probe]" the recycling-list
    /// scroll, "screens [frames]" the stacked screens with HUD items, "farm [frames]" the real game on its farm, "kitchen [frames]" an item
    /// dragged over the kitchen's full board against the same scene idle, "kitchen-look DIR" the kitchen's pictures, "soak [--days N] ..." the soak bot over simulated weeks; anything else goes to BenchmarkDotNet.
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
        if (args is ["kitchen-look", var folder])
        {
            Ui.KitchenLook.Run(folder);
            return;
        }
        if (args is ["--probe", ..])
        {
            Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>A quick look without the benchmark runner: milliseconds and bytes allocated per frame.</summary>
    private static void Probe(int frames)
    {
        var scene = SpriteScene.Shared;
        (string Name, Action Frame)[] cases =
        [
            ("bare MonoGame loop", scene.BareFrame),
            ("bare loop via target", scene.BareFrameViaTarget),
            ("platform frame", scene.PlatformFrame),
            ("engine update only", scene.EngineUpdate),
        ];
        foreach (var (name, frame) in cases)
        {
            var allocated = 0L;
            var watch = new Stopwatch();
            scene.Thread.Invoke(() =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                for (var i = 0; i < frames; i++)
                {
                    frame();
                }
                watch.Stop();
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            });
            Console.WriteLine($"{name,-22} {watch.Elapsed.TotalMilliseconds / frames,8:F3} ms/frame {allocated / (double)frames,8:F1} bytes/frame");
        }
    }
}
