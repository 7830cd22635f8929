using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The real program playing a newcomer's first run by itself, from the login screen through the
/// first-play guide to the first served order, with no display and under Xvfb, a picture of every step
/// in artifacts/first-order/, and the game seconds it took (printed and written beside the pictures).
/// </summary>
public sealed partial class FirstOrderTests(ITestOutputHelper output)
{
    /// <summary>The steps a newcomer goes through, in order (each one is photographed once it has held still).</summary>
    private static readonly string[] Walk =
    [
        "game-farm-guide-harvest",
        "game-farm-guide-cooking",
        "game-farm-kitchen-guide-merge",
        "game-farm-kitchen-specialreward",
        "game-farm-kitchen-orderrewardpanel",
        "game-farm-kitchen-served-1",
    ];

    [GeneratedRegex(@"first order served after ([0-9.]+) game seconds")]
    private static partial Regex ServedLine();

    private static string Folder(string name)
    {
        var dir = Path.Combine(HostProcess.RepoRoot, "artifacts", "first-order", name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        return dir;
    }

    /// <summary>The first run on a fresh machine; the game seconds it took to the first served order.</summary>
    private static double Play(string name, bool underXvfb)
    {
        var shots = Folder(name);
        var home = Directory.CreateTempSubdirectory("velmora-first-order-").FullName;
        try
        {
            var (code, output, errors) = HostProcess.Run(
                ["--autoplay", "--until-first-order", "--frames", "40000", "--screenshots-every-step", shots], underXvfb, timeoutSeconds: 300, dataHome: home);
            Assert.True(code == 0, $"{name}: exit code {code}\n{output[^Math.Min(4000, output.Length)..]}\n{errors}");
            var served = ServedLine().Match(output);
            Assert.True(served.Success, $"{name}: no first order served\n{output[^Math.Min(4000, output.Length)..]}");
            var steps = Directory.GetFiles(shots, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).Select(n => n![3..]).ToArray();
            // The walk in its order, from the login screen on; other steps (the ad, a dialog) may come between.
            Assert.StartsWith("splash-login", steps[0], StringComparison.Ordinal);
            var at = Walk.Select(w => Array.IndexOf(steps, w)).ToArray();
            Assert.True(at.All(i => i > 0) && at.Zip(at.Skip(1)).All(p => p.First < p.Second), name + ": " + string.Join(", ", steps));
            Assert.Equal(Walk[^1], steps[^1]);
            foreach (var file in Directory.GetFiles(shots, "*.png"))
            {
                var picture = Picture.Load(file);
                Assert.Equal((480, 1024), (picture.Width, picture.Height));
            }
            var seconds = double.Parse(served.Groups[1].Value, CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(shots, "game-seconds.txt"), served.Value + Environment.NewLine);
            return seconds;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public async Task A_newcomer_plays_from_the_login_screen_through_the_guide_to_the_first_served_order()
    {
        // The run under Xvfb (when there is one) goes alongside on its own machine.
        var xvfb = HostProcess.HasXvfb ? Task.Run(() => Play("xvfb", underXvfb: true)) : null;
        var offscreen = Play("offscreen", underXvfb: false);
        output.WriteLine($"offscreen: first order served after {offscreen:0.0} game seconds");
        if (xvfb is not null)
        {
            output.WriteLine($"under Xvfb: first order served after {await xvfb:0.0} game seconds");
        }
    }
}
