using System.Globalization;
using Velmora.Host;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Soak;

namespace Velmora.Bench;

/// <summary>
/// "soak [--days N] [--sessions N] [--minutes N] [--ads P] [--seed N] [--out DIR]": the soak bot plays the
/// real game headless against the in-process server for simulated weeks and reports what it met; a stuck
/// state is drawn for real (offscreen) into DIR.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        double Number(string name, double fallback) => Arg(name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
        var output = Path.GetFullPath(Arg("--out") ?? Path.Combine("artifacts", "soak"));
        Directory.CreateDirectory(output);
        var home = Directory.CreateTempSubdirectory("velmora-soak-").FullName;
        Log.MinimumLevel = LogLevel.Warning;
        // The program's own fonts, and a window (offscreen without a display) that draws a frame only for a picture.
        HostAssets.Load();
        var window = new MonoGameBackend();
        var options = new SoakOptions
        {
            Days = Number("--days", 14),
            SessionsPerDay = (int)Number("--sessions", 8),
            SessionMinutes = Number("--minutes", 3),
            AdChance = Number("--ads", 0.4),
            Seed = (int)Number("--seed", 1),
            Folder = Path.Combine(home, "velmora"),
            Progress = line => Console.WriteLine(line),
            Shoot = (engine, name) =>
            {
                var path = Path.Combine(output, name + ".png");
                window.CaptureEveryFrame = true;
                try
                {
                    window.StepFrame(engine);
                }
                finally
                {
                    window.CaptureEveryFrame = false;
                }
                PngWriter.Write(path, window.CaptureFrame() ?? throw new InvalidOperationException("no frame was drawn"));
                return path;
            },
        };
        Console.WriteLine($"soak: {options.Days} days, {options.SessionsPerDay} sessions a day of {options.SessionMinutes} minutes, ads {options.AdChance:P0}, seed {options.Seed}");
        try
        {
            var report = SoakBot.RunAsync(options).GetAwaiter().GetResult();
            var text = report.ToText();
            File.WriteAllText(Path.Combine(output, "soak.txt"), text);
            Console.WriteLine(text);
            Console.WriteLine("report: " + Path.Combine(output, "soak.txt"));
            return report.Stuck.Count == 0 && report.Errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            window.Dispose();
            Directory.Delete(home, recursive: true);
        }
    }
}
