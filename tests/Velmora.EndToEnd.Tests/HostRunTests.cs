/*
 * Runs the game program as a child process through HostProcess.Run and judges it from outside, by
 * exit code, standard output, error text and the PNG it leaves behind. The drawing tests load that
 * PNG with Picture and sample pixels or count those near the title's outline colour. The remaining
 * tests cover runs without a window and command lines that must be refused. Tests that ask for a
 * screenshot first delete the file at its path, so a picture from an earlier run cannot decide the
 * result.
 */
namespace Velmora.EndToEnd.Tests;

/// <summary>The real program, run as a player or a script runs it: a window (or none), frames, a screenshot.</summary>
public sealed class HostRunTests
{
    [Fact]
    public void Title_screenshot_is_drawn_with_no_display_at_all() => AssertTitleShot("offscreen", underXvfb: false);

    [XvfbTheory]
    [InlineData("xvfb")]
    public void Title_screenshot_is_drawn_in_a_window_on_an_x_server(string name) => AssertTitleShot(name, underXvfb: true);

    /// <summary>
    /// The name goes into the file name, so the offscreen and X server runs write
    /// title-offscreen.png and title-xvfb.png and do not overwrite each other.
    /// </summary>
    private static void AssertTitleShot(string name, bool underXvfb)
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, $"title-{name}.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--frames", "120", "--screenshot", path], underXvfb);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(path);
        Assert.Equal((480, 1024), (picture.Width, picture.Height));
        // The game's name sits in the upper part of the portrait screen, over the farm: its glyphs carry
        // the title's dark orange outline, which covers some of the title's band but far from all of it.
        int x0 = 48, x1 = 432, y0 = 360, y1 = 460;
        // CountNear adds up the three channel differences, so 60 is a budget shared by red, green
        // and blue, not a limit per channel.
        var ink = picture.CountNear(x0, y0, x1, y1, (0xB4, 0x54, 0x1B), threshold: 60);
        var area = (x1 - x0) * (y1 - y0);
        // The region is 384 by 100, or 38400 pixels, so the count must lie between 768 and 15360.
        // The lower bound catches a missing title, the upper one a band flooded with that colour.
        Assert.InRange(ink, area / 50, area * 2 / 5);
    }

    [Fact]
    public void A_landscape_window_is_filled_to_its_edges_with_the_portrait_screen_in_the_middle()
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, "landscape-900x600.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--frames", "10", "--size", "900x600", "--screenshot", path]);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(path);
        Assert.Equal((900, 600), (picture.Width, picture.Height));
        // The farm reaches both edges: no dark bars beside the portrait screen.
        foreach (var x in new[] { 0, 1, picture.Width - 2, picture.Width - 1 })
        {
            // Twelve rows, 0 to 550, are sampled in four edge columns; a pixel of (80, 80, 80)
            // sums to exactly 240 and already fails.
            for (var y = 0; y < picture.Height; y += 50)
            {
                var c = picture[x, y];
                Assert.True(c.R + c.G + c.B > 240, $"a dark bar at ({x}, {y}): {c}");
            }
        }
        // The game's name stays in the middle, as large as the window's height allows (1366 points in 600 pixels).
        const int band = 290 / 2;
        var middle = picture.CountNear(450 - band, 150, 450 + band, 260, (0xB4, 0x54, 0x1B), threshold: 60);
        // Both rectangles are 290 by 110, x 305 to 595 and x 0 to 290, so the counts compare
        // directly. The floor of 40 matters when the side count is zero, since any middle count
        // above zero would then pass the ratio.
        var side = picture.CountNear(0, 150, 2 * band, 260, (0xB4, 0x54, 0x1B), threshold: 60);
        Assert.True(middle > 40 && middle > 4 * side, $"the title is not in the middle ({middle} near it, {side} at the side)");
    }

    [Fact]
    public void Headless_run_starts_and_finishes_without_a_window()
    {
        var (code, output, errors) = HostProcess.Run(["--headless", "--frames", "60"]);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.DoesNotContain("window", output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Headless_run_asked_for_a_screenshot_says_there_is_none_and_fails()
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, "headless-none.png");
        File.Delete(path);

        var (code, _, errors) = HostProcess.Run(["--headless", "--frames", "5", "--screenshot", path]);

        Assert.NotEqual(0, code);
        Assert.Contains("headless", errors, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("SettingScreen")]
    [InlineData("NetErrerPanelScreen")]
    public void Open_shows_a_screen_of_the_game_over_the_farm(string screen)
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, $"open-{screen}.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--autoplay", "--open", screen, "--until-farm", "--screenshot", path]);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.Contains($"screen {screen} open", output, StringComparison.Ordinal);
        // Only the file's existence is checked; that the right screen opened rests on the output
        // line above.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void An_unknown_screen_for_open_is_one_line_naming_the_screens_there_are()
    {
        var (code, output, errors) = HostProcess.Run(["--autoplay", "--open", "NoSuchScreen", "--headless"]);

        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final newline, so Single passes only
        // for one non-empty line.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("NoSuchScreen", line, StringComparison.Ordinal);
        Assert.Contains("SettingScreen", line, StringComparison.Ordinal);
        // The server's start is announced in the output, so its absence shows the name was
        // rejected before that.
        Assert.DoesNotContain("game server", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "480")]
    [InlineData("--bogus")]
    public void Bad_options_stop_with_the_usage_and_exit_code_2(params string[] args)
    {
        var (code, _, errors) = HostProcess.Run(args);

        Assert.Equal(2, code);
        Assert.Contains("usage:", errors, StringComparison.Ordinal);
    }
}
