using Velmora.Soak;

namespace Velmora.Game.Tests.Soak;

/// <summary>
/// The soak bot plays two simulated days of the real game against the in-process server (the farm, the
/// kitchen, the lottery, visitors, recipes, the appraisal, videos and dialogs) through the platform's
/// pointer: no dialog may stay that its buttons cannot close, no screen may fail to open, no request may
/// go without an answer and nothing may be logged as an error.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-soak-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Two_simulated_days_of_play_meet_no_stuck_state()
    {
        var report = await SoakBot.RunAsync(new SoakOptions { Days = 2, SessionsPerDay = 4, SessionMinutes = 2, Seed = 3, Folder = _folder });
        var text = report.ToText();
        Assert.True(report.Stuck.Count == 0 && report.Errors.Count == 0, text);
        // The two days were played, not stopped early, and the loop went round: crops to the board, dishes to orders.
        Assert.True(report.Simulated >= TimeSpan.FromDays(1.9), text);
        Assert.True(report.Count("harvest") > 0 && report.Count("merge") > 0 && report.OrdersServed > 0, text);
        Assert.True(report.Count("sign in") >= 2, "a sign-in a day: " + text);
        Assert.True(report.Count("watch a rewarded video") > 0, text);
        Assert.Empty(report.Failed);
    }
}
