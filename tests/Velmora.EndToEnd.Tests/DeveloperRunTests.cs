namespace Velmora.EndToEnd.Tests;

/// <summary>The developer console in the real program: only in a developer run, drawn over the farm.</summary>
public sealed class DeveloperRunTests
{
    [Fact]
    public void A_developer_run_draws_the_console_over_the_farm()
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, "developer-console.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--dev", "--autoplay", "--open", "GMGUI", "--frames", "900", "--screenshot", path], timeoutSeconds: 180);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.Contains("opened the developer console", output, StringComparison.Ordinal);
        Assert.DoesNotContain("X-Gm-Key", output + errors, StringComparison.Ordinal);
        var picture = Picture.Load(path);
        // The console's dark box lies over the whole farm; its menu rows sit at the top left.
        var (r, g, b) = picture.Dominant(0, 300, picture.Width, picture.Height);
        Assert.True(r + g + b < 240, $"the farm should be darkened by the console, got {(r, g, b)}");
        Assert.InRange(picture.CountDifferent(10, 50, 240, 100, (r, g, b), threshold: 40), 200, 240 * 50);
    }

    [Fact]
    public void A_release_run_has_no_console_to_open()
    {
        var (code, _, errors) = HostProcess.Run(["--autoplay", "--open", "GMGUI", "--headless"]);

        Assert.Equal(2, code);
        Assert.Contains("only in developer runs (--dev)", errors, StringComparison.Ordinal);
    }
}
