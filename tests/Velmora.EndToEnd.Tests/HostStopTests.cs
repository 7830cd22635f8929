namespace Velmora.EndToEnd.Tests;

/// <summary>
/// The real game program stopped from outside, as a service manager (SIGTERM) or a person at the
/// terminal (Ctrl+C, SIGINT) stops it, and started twice on one data folder.
/// </summary>
public sealed class HostStopTests : IDisposable
{
    private const string FarmLoaded = "GameDataManager InitData Complete!";

    private readonly string _home = Directory.CreateTempSubdirectory("velmora-stop-").FullName;

    private string ServerFolder => Path.Combine(_home, "velmora", "server");

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_game_cleanly_within_five_seconds(string signal)
    {
        using var game = new RunningHost(_home, "--autoplay");
        Assert.True(game.WaitForLine(FarmLoaded), $"the farm did not load\n{game.Output}\n{game.Errors}");

        game.Signal(signal);
        var code = game.WaitForExit(5);

        Assert.True(code == 0, $"exit code {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none within 5 s"}\n{game.Output}\n{game.Errors}");
        Assert.Contains($"SIG{signal}: stopping", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", game.Errors, StringComparison.Ordinal);
        // The store was closed, not abandoned: its write-ahead log went back into the database file.
        Assert.True(File.Exists(Path.Combine(ServerFolder, "velmora.db")));
        Assert.False(File.Exists(Path.Combine(ServerFolder, "velmora.db-wal")), "the embedded server's store was left open");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_fails()
    {
        using var first = new RunningHost(_home, "--autoplay");
        Assert.True(first.WaitForLine("game server"), $"the first game did not start its server\n{first.Output}\n{first.Errors}");

        using var second = new RunningHost(_home, "--autoplay");
        var code = second.WaitForExit(60);

        Assert.NotNull(code);
        Assert.NotEqual(0, code);
        Assert.Equal($"another Velmora game is using {Path.Combine(_home, "velmora")}", second.Errors.Trim());
        Assert.Equal("", second.Output);

        // The first game goes on and stops as usual.
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(5));
    }

    [Fact]
    public void A_server_that_cannot_start_is_one_line_and_no_window()
    {
        // Where the embedded server keeps its store there is a file, not a folder.
        Directory.CreateDirectory(Path.Combine(_home, "velmora"));
        File.WriteAllText(ServerFolder, "not a folder");

        var (code, output, errors) = HostProcess.Run(["--autoplay"], dataHome: _home, timeoutSeconds: 60);

        Assert.Equal(1, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("the game server cannot start: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("window", output, StringComparison.Ordinal);
    }
}
