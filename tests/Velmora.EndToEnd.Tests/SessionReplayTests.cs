using System.Text.Json.Nodes;
using Velmora.Host.Sessions;

namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The program records its own first run (the autoplay through login, the real-name check and the ad to
/// the farm, drawn in a window) and plays the file again with no server: the same last frame, pixel for
/// pixel. A recording whose first tap was moved stops its replay with one line naming the frame.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-replay-e2e-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_program_replays_its_recorded_first_run_to_the_same_picture_and_stops_an_edited_one_where_it_differs()
    {
        var recording = Path.Combine(_folder, "first-run.jsonl.gz");
        var recorded = Path.Combine(HostProcess.ArtifactsDir, "session-recorded.png");
        var replayed = Path.Combine(HostProcess.ArtifactsDir, "session-replayed.png");

        var (code, output, errors) = HostProcess.Run(["--autoplay", "--frames", "900", "--record", recording, "--screenshot", recorded], timeoutSeconds: 240);
        Assert.True(code == 0, $"recording: exit code {code}\n{output}\n{errors}");
        (code, output, errors) = HostProcess.Run(["--replay", recording, "--screenshot", replayed], timeoutSeconds: 240);
        Assert.True(code == 0, $"replay: exit code {code}\n{output}\n{errors}");
        Assert.Contains("replay: 900 frames as recorded", output, StringComparison.Ordinal);
        Assert.DoesNotContain("(embedded", output, StringComparison.Ordinal);
        Assert.True(Picture.Load(recorded).SamePixels(Picture.Load(replayed)), $"{replayed} differs from {recorded}");

        // The autoplay's tap on the agreement lands in a corner: the login that followed it never reaches the native side.
        var lines = SessionFile.Read(recording);
        var tap = lines.First(l => (string?)l["k"] == "input" && (bool)l["down"]!);
        tap["x"] = 2f;
        tap["y"] = 2f;
        var first = lines.First(l => (string?)l["k"] == "native");
        var edited = Path.Combine(_folder, "edited.jsonl");
        File.WriteAllLines(edited, lines.Select(SessionFile.Text));
        (code, output, errors) = HostProcess.Run(["--replay", edited, "--headless"], timeoutSeconds: 240);
        Assert.True(code == 3, $"edited replay: exit code {code}\n{output}\n{errors}");
        Assert.Contains($"replay diverged at frame {(int)first["f"]!}: the recording called the native side", errors, StringComparison.Ordinal);
    }
}
