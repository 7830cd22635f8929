/*
 * Checks what an engine's Lifetime does at the end: the order of stop actions and tear-downs, and
 * the reset of an EngineScoped value. The first test calls Shutdown itself, while the second ends
 * its engine by creating another one. Setting is static and so outlives each engine, which is why
 * its value must be put back.
 */
namespace Velmora.Platform.Tests.Core;

public sealed class EngineLifetimeTests
{
    private static readonly EngineScoped<string> Setting = new("test setting", () => "default");

    [Fact]
    public void The_end_stops_first_tears_down_newest_first_goes_on_past_a_failure_and_ends_what_tear_downs_make()
    {
        var h = new HeadlessEngine();
        var log = h.CaptureLog();
        var steps = new List<string>();
        var life = h.Engine.Lifetime;
        life.OnStop("channels", () => steps.Add("stop"));
        life.OnStop("channels", () => steps.Add("stop twice"));
        life.Own("a", () => steps.Add("a"));
        life.Own("b", () => throw new InvalidOperationException("b broke"));
        life.Own("c", () =>
        {
            steps.Add("c");
            // Torn down in the same ending, though made by a tear-down.
            life.Own("made by c", () => steps.Add("made by c"));
        });
        var early = life.Own("taken out", () => steps.Add("taken out"));
        early.Dispose();

        h.Engine.Shutdown();

        // The second "channels" action is not kept, and the first runs both before and after the
        // tear-downs. The failing b leaves no step, and the disposed entry is withdrawn without
        // running.
        Assert.Equal(["stop", "c", "made by c", "a", "stop"], steps);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Text.Contains("b broke", StringComparison.Ordinal));
        Assert.Equal(0, life.OwnedCount);
    }

    [Fact]
    public void A_replaced_setting_goes_back_to_its_default_when_the_engine_that_replaced_it_ends()
    {
        _ = new HeadlessEngine();
        Setting.Value = "one";
        Setting.Value = "two";
        Assert.Equal("two", Setting.Value);

        var next = new HeadlessEngine();
        Assert.Equal("default", Setting.Value);
        // Changed several times, put back once: the entry does not pile up.
        Assert.Equal(0, next.Engine.Lifetime.OwnedCount);
        Setting.Value = "three";
        Assert.Equal(1, next.Engine.Lifetime.OwnedCount);
    }
}
