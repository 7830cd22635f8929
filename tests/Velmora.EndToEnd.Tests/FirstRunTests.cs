using System.Diagnostics;

namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The real program walking itself through a newcomer's first run and then a second run on the same
/// machine (the same fresh user data folder), with a picture of every step of the first run.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    /// <summary>The farm as a newcomer first sees it: the first-play guide on the ripe plot.</summary>
    private const string FarmWithGuide = "game-farm-guide-harvest";

    private readonly List<string> _homes = [];

    public void Dispose()
    {
        foreach (var home in _homes)
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private string FreshHome()
    {
        var home = Directory.CreateTempSubdirectory("velmora-home-").FullName;
        _homes.Add(home);
        return home;
    }

    private static string ShotsFolder(string name)
    {
        var dir = Path.Combine(HostProcess.RepoRoot, "artifacts", "first-run", name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        return dir;
    }

    /// <summary>Runs the host with autoplay until the farm, on <paramref name="home"/> as the user's data folder.</summary>
    private static (int Code, string Output, string Errors) Run(string home, string shots, bool underXvfb)
    {
        var host = Path.Combine(HostProcess.RepoRoot, "src", "Velmora.Host", "bin", "Release", "net10.0", "Velmora.Host.dll");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        if (underXvfb)
        {
            info.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", dotnet })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = dotnet;
        }
        foreach (var a in new[] { host, "--autoplay", "--until-farm", "--frames", "20000", "--screenshots-every-step", shots })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("SDL_VIDEODRIVER");
        info.Environment["XDG_DATA_HOME"] = home;
        info.Environment["LP_NUM_THREADS"] = "4";
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the host did not reach the farm within 120 s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static string[] Steps(string folder) =>
        [.. Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).Select(n => n![3..])];

    private static void AssertFirstRun(string folder, (int Code, string Output, string Errors) run)
    {
        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output[^Math.Min(3000, run.Output.Length)..]}\n{run.Errors}");
        Assert.Contains("farm reached", run.Output, StringComparison.Ordinal);
        var steps = Steps(folder);
        var at = (string prefix) => Array.FindIndex(steps, s => s.StartsWith(prefix, StringComparison.Ordinal));
        // A step is photographed once it has held still for a moment; on a loaded machine a quick step
        // (the bare login screen, the loading bar) can pass unphotographed, so only the order is checked.
        Assert.True(steps.Length > 0 && steps[0].StartsWith("splash-login", StringComparison.Ordinal), string.Join(", ", steps));
        var realName = at("kvr-login-agreed-real-name");
        Assert.True(realName > 0, string.Join(", ", steps));
        var loading = at("login-loading");
        Assert.True(loading < 0 || loading > realName, string.Join(", ", steps));
        // The farm comes up with the first-play guide on its ripe plot.
        Assert.Equal(FarmWithGuide, steps[^1]);
        foreach (var file in Directory.GetFiles(folder, "*.png"))
        {
            var picture = Picture.Load(file);
            Assert.Equal((480, 1024), (picture.Width, picture.Height));
        }
    }

    [Fact]
    public async Task A_newcomer_reaches_the_farm_through_the_login_screen_and_the_next_run_has_none()
    {
        // The run under Xvfb (when there is one) goes alongside on its own machine.
        var xvfb = HostProcess.HasXvfb
            ? Task.Run(() =>
            {
                var folder = ShotsFolder("xvfb");
                return (folder, Run(FreshHome(), folder, underXvfb: true));
            })
            : null;

        var home = FreshHome();
        var offscreen = ShotsFolder("offscreen");
        AssertFirstRun(offscreen, Run(home, offscreen, underXvfb: false));

        var again = Path.Combine(home, "second-run-steps");
        var second = Run(home, again, underXvfb: false);
        Assert.True(second.Code == 0, $"exit code {second.Code}\n{second.Errors}");
        Assert.Contains("farm reached", second.Output, StringComparison.Ordinal);
        var steps = Steps(again);
        // The first word names the game state (LoginState is "login"); the login screen shows as a later word.
        Assert.DoesNotContain(steps, s => s.Split('-').Skip(1).Contains("login"));
        Assert.DoesNotContain(steps, s => s.Contains("real-name", StringComparison.Ordinal));
        // Nothing was harvested or merged: the guide is offered again.
        Assert.Equal(FarmWithGuide, steps[^1]);

        if (xvfb is not null)
        {
            var (folder, run) = await xvfb;
            AssertFirstRun(folder, run);
        }
    }
}
