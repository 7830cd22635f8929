using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The game's window on a real X server: the name, class and icon a desktop shows for it, the place and
/// size it opens at (what it was left at, unless that cannot be right now), and frames drawn only when
/// the picture changes.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private const int Screen = 1280;

    private readonly string _home = Directory.CreateTempSubdirectory("velmora-window-").FullName;

    private string PlacementFile => Path.Combine(_home, "velmora", "window.json");

    public void Dispose() => Directory.Delete(_home, recursive: true);

    public static TheoryData<string?, int, int, int, int> Placements => new()
    {
        // Saved (x, y, width, height), then where and how large the window is when it closes.
        { "37,41,420,900", 37, 41, 420, 900 },
        // Left on a display that is no longer there: the size stays, the window is centred.
        { "5000,41,420,900", (Screen - 420) / 2, (Screen - 900) / 2, 420, 900 },
        // A sliver of a window is not a size anyone chose: the default.
        { "37,41,50,900", 37, 41, 480, 1024 },
        { null, (Screen - 480) / 2, (Screen - 1024) / 2, 480, 1024 },
        { "not json", (Screen - 480) / 2, (Screen - 1024) / 2, 480, 1024 },
    };

    [XvfbTheory]
    [MemberData(nameof(Placements))]
    public void The_window_opens_where_and_as_large_as_it_was_left(string? saved, int x, int y, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PlacementFile)!);
        if (saved is "not json")
        {
            File.WriteAllText(PlacementFile, "{\"x\":");
        }
        else if (saved is not null)
        {
            var v = saved.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            File.WriteAllText(PlacementFile, $"{{\"x\":{{\"i\":{v[0]}}},\"y\":{{\"i\":{v[1]}}},\"width\":{{\"i\":{v[2]}}},\"height\":{{\"i\":{v[3]}}}}}");
        }

        var (code, output, errors) = HostProcess.Run(["--gallery", "--frames", "20"], underXvfb: true, dataHome: _home);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.Contains($"window {width}x{height},", output, StringComparison.Ordinal);
        // Without a window manager nothing moves the window: it closes where it opened, and is kept so.
        var kept = JsonNode.Parse(File.ReadAllText(PlacementFile))!;
        Assert.Equal((x, y, width, height), (Read(kept, "x"), Read(kept, "y"), Read(kept, "width"), Read(kept, "height")));
        Assert.False(File.Exists(PlacementFile + ".tmp"));
    }

    [Fact]
    public void Offscreen_there_is_no_window_to_remember()
    {
        var (code, output, errors) = HostProcess.Run(["--gallery", "--frames", "20"], dataHome: _home);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.False(File.Exists(PlacementFile));
    }

    [Fact]
    public void A_picture_at_rest_is_drawn_again_only_when_it_changes_and_looks_the_same()
    {
        // The gallery's list page, scrolled to nowhere: after it has come up nothing on it moves.
        var shots = new Dictionary<bool, Picture>();
        foreach (var everyFrame in new[] { true, false })
        {
            var path = Path.Combine(HostProcess.ArtifactsDir, $"at-rest-{(everyFrame ? "every-frame" : "changed-only")}.png");
            File.Delete(path);
            string[] args = ["--gallery", "--page", "list", "--frames", "240", "--verbose", "--screenshot", path, .. everyFrame ? new[] { "--every-frame" } : []];

            var (code, output, errors) = HostProcess.Run(args, dataHome: _home);

            Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
            var loop = output.Split('\n').Single(l => l.StartsWith("window loop: ", StringComparison.Ordinal));
            var drawn = int.Parse(loop.Split(' ')[^2], CultureInfo.InvariantCulture);
            if (everyFrame)
            {
                Assert.Equal("window loop: 240 frames run, 240 drawn", loop.Trim());
            }
            else
            {
                // Coming up, a redraw a second, the last frame (kept for the screenshot): a small part of 240.
                Assert.InRange(drawn, 1, 80);
            }
            shots[everyFrame] = Picture.Load(path);
        }
        var (a, b) = (shots[true], shots[false]);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(0, a.CountDifferentFrom(b, threshold: 24));
    }

    [XToolsFact]
    public void A_desktop_shows_the_window_with_the_games_name_class_and_icon()
    {
        var xprop = HostProcess.FindOnPath("xprop")!;
        var xwininfo = HostProcess.FindOnPath("xwininfo")!;
        var xvfb = HostProcess.FindOnPath("Xvfb")!;
        using var server = StartX(xvfb, out var display);
        using var stopServer = new Stopper(server);
        var info = HostProcess.StartInfo(["--gallery", "--frames", "100000"]);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_DATA_HOME"] = _home;
        using var game = Process.Start(info)!;
        try
        {
            var window = WaitForWindow(xwininfo, display, TimeSpan.FromSeconds(60));
            Assert.True(window is not null, "no window appeared");

            var props = Run(xprop, display, "-id", window!, "WM_CLASS", "_NET_WM_NAME");
            Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Velmora农场\"", props, StringComparison.Ordinal);
            Assert.Contains("WM_CLASS(STRING) = \"velmora\", \"velmora\"", props, StringComparison.Ordinal);

            // The icon: 256 x 256 ARGB words, the emblem's own pixels (its centre, say).
            var icon = Run(xprop, display, "-id", window!, "-notype", "32c", "_NET_WM_ICON");
            var words = icon[(icon.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(w => uint.Parse(w, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal((256u, 256u), (words[0], words[1]));
            var logo = Picture.Load(Path.Combine(RepoPaths.Assets, "sprites", "logo.png"));
            var centre = words[2 + (128 * 256) + 128];
            var (r, g, b) = ((int)((centre >> 16) & 0xFF), (int)((centre >> 8) & 0xFF), (int)(centre & 0xFF));
            Assert.True(Picture.Distance((r, g, b), logo[128, 128]) < 8, $"icon centre {(r, g, b)}, emblem {logo[128, 128]}");
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>Ends the X server when the test is done.</summary>
    private sealed class Stopper(Process server) : IDisposable
    {
        public void Dispose()
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    private static int Read(JsonNode kept, string key) => kept[key]!["i"]!.GetValue<int>();

    /// <summary>A throwaway X server on a free display (it tells which on a pipe of its own).</summary>
    private static Process StartX(string xvfb, out string display)
    {
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Screen}x{Screen}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        var server = Process.Start(info)!;
        server.BeginErrorReadLine();
        display = ":" + server.StandardOutput.ReadLine()!.Trim();
        return server;
    }

    /// <summary>The top-level window that is shown (mapped), once there is one.</summary>
    private static string? WaitForWindow(string xwininfo, string display, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var line in Run(xwininfo, display, "-root", "-children").Split('\n'))
            {
                var id = line.Trim().Split(' ')[0];
                if (id.StartsWith("0x", StringComparison.Ordinal) && Run(xwininfo, display, "-id", id).Contains("IsViewable", StringComparison.Ordinal))
                {
                    return id;
                }
            }
            Thread.Sleep(200);
        }
        return null;
    }

    private static string Run(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
