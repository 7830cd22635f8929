namespace Velmora.EndToEnd.Tests;

/// <summary>The real program, run as a player or a script runs it: a window (or none), frames, a screenshot.</summary>
public sealed class HostRunTests
{
    [Fact]
    public void Title_screenshot_is_drawn_with_no_display_at_all() => AssertTitleShot("offscreen", underXvfb: false);

    [XvfbTheory]
    [InlineData("xvfb")]
    public void Title_screenshot_is_drawn_in_a_window_on_an_x_server(string name) => AssertTitleShot(name, underXvfb: true);

    private static void AssertTitleShot(string name, bool underXvfb)
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, $"title-{name}.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--frames", "120", "--screenshot", path], underXvfb);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(path);
        Assert.Equal((480, 1024), (picture.Width, picture.Height));
        // The title line is centred in the upper part of the portrait screen: glyph strokes stand out
        // from the card behind them, covering some of the band but far from all of it.
        int x0 = 48, x1 = 432, y0 = 205, y1 = 410;
        var background = picture.Dominant(x0, y0, x1, y1);
        var ink = picture.CountDifferent(x0, y0, x1, y1, background);
        var area = (x1 - x0) * (y1 - y0);
        Assert.InRange(ink, area / 100, area / 2);
    }

    [Fact]
    public void A_landscape_window_shows_the_portrait_screen_between_two_equal_bars()
    {
        var path = Path.Combine(HostProcess.ArtifactsDir, "letterbox-900x600.png");
        File.Delete(path);

        var (code, output, errors) = HostProcess.Run(["--frames", "10", "--size", "900x600", "--screenshot", path]);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(path);
        Assert.Equal((900, 600), (picture.Width, picture.Height));
        var bar = picture[0, 0];
        Assert.True(bar.R + bar.G + bar.B < 120, $"bars should be dark, got {bar}");
        // 640 x 1366 points fit 600 pixels high: 281 pixels wide, centred.
        var left = FirstColumnNotBar(picture, bar, fromLeft: true);
        var right = FirstColumnNotBar(picture, bar, fromLeft: false);
        Assert.InRange(left, 305, 312);
        Assert.InRange(picture.Width - 1 - right, 305, 312);
        Assert.InRange(right - left + 1, 278, 284);
        Assert.Equal(0, picture.CountDifferent(0, 0, left - 1, picture.Height, bar, threshold: 0));
    }

    private static int FirstColumnNotBar(Picture picture, (int R, int G, int B) bar, bool fromLeft)
    {
        for (var i = 0; i < picture.Width; i++)
        {
            var x = fromLeft ? i : picture.Width - 1 - i;
            for (var y = 0; y < picture.Height; y++)
            {
                if (Picture.Distance(picture[x, y], bar) > 30)
                {
                    return x;
                }
            }
        }
        return -1;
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

    [Fact]
    public void An_unknown_screen_for_open_is_one_line_naming_the_screens_there_are()
    {
        var (code, output, errors) = HostProcess.Run(["--autoplay", "--open", "NoSuchScreen", "--headless"]);

        Assert.Equal(2, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("NoSuchScreen", line, StringComparison.Ordinal);
        Assert.Contains("SettingScreen", line, StringComparison.Ordinal);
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
