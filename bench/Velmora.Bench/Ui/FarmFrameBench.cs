using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FontStashSharp;
using Velmora.Host;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Bench.Ui;

/// <summary>
/// The real game on the farm, offscreen: the program's own start-up (embedded server in a throwaway data
/// folder, autoplay through the first run) until the farm is up, then steady frames with nothing touched.
/// Prints the bytes allocated on the main thread per frame and the font cache (sizes rasterised, glyph
/// atlases) after the warm-up and again at the end, so a cache that grows with time shows.
/// </summary>
public static class FarmFrameBench
{
    public static void Run(int frames, bool probe = false)
    {
        var home = Directory.CreateTempSubdirectory("velmora-bench-farm-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        Application.persistentDataPath = Path.Combine(home, "velmora");
        Log.MinimumLevel = LogLevel.Warning;
        using var backend = new MonoGameBackend(new MonoGameBackendOptions { LimitFrameRate = false });
        var engine = Engine.Start(backend);
        HostBoot.Boot(engine, new HostOptions { Autoplay = true });
        var up = Stopwatch.StartNew();
        while (!FarmExit.FarmIsUp && up.Elapsed < TimeSpan.FromSeconds(120))
        {
            backend.StepFrame(engine);
        }
        if (!FarmExit.FarmIsUp)
        {
            Console.WriteLine("the farm did not come up within 120 s");
            return;
        }
        Console.WriteLine($"farm up after {up.Elapsed.TotalSeconds:F1} s");
        for (var i = 0; i < 600; i++)
        {
            backend.StepFrame(engine);
        }
        Console.WriteLine("after warm-up:  " + FontCache());
        var perFrame = new long[frames];
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            backend.StepFrame(engine);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        watch.Stop();
        var bytes = perFrame.Sum();
        var allocating = perFrame.Count(b => b > 0);
        Console.WriteLine($"steady farm     {watch.Elapsed.TotalMilliseconds / frames,8:F3} ms/frame {bytes / (double)frames,8:F1} bytes/frame over {frames} frames");
        Console.WriteLine($"frames that allocated: {allocating} of {frames} (median {Median(perFrame)} bytes, largest {perFrame.Max()} bytes)");
        Console.WriteLine("at the end:     " + FontCache());
        if (probe)
        {
            using var listener = new AllocProbe();
            listener.On = true;
            for (var i = 0; i < frames * 10; i++)
            {
                backend.StepFrame(engine);
            }
            listener.On = false;
            Console.WriteLine($"allocation samples (every ~100 KB, any thread) over {frames * 10} frames, by type:");
            foreach (var (type, samples) in listener.Types.OrderByDescending(kv => kv.Value))
            {
                Console.WriteLine($"  {samples,6}  {type}");
            }
        }
        engine.Shutdown();
        HostBoot.Endpoint?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(home, recursive: true);
    }

    private static long Median(long[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Sizes each font system has rasterised and its glyph atlases (read from FontStashSharp's own cache).</summary>
    private static string FontCache()
    {
        var sizes = typeof(FontSystem).GetField("_fonts", BindingFlags.Instance | BindingFlags.NonPublic);
        var parts = new List<string>();
        foreach (var font in new[] { Font.Default, HostAssets.Heading })
        {
            if (font?.NativeHandle is FontSystem system)
            {
                var map = sizes?.GetValue(system);
                var count = map?.GetType().GetProperty("Count")?.GetValue(map);
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{font.name}: {count} sizes, {system.Atlases.Count} atlases"));
            }
        }
        return string.Join("; ", parts);
    }
}
