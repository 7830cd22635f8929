/*
 * Runs AdService, AdLoader and AdShower against a scripted host that records the calls it receives
 * and gives the load answer a test has chosen, so retries and limits can be checked without an ad
 * network. The constructor installs that host before the SDK instance is created, and Cleanup
 * disposes it. A typical test starts a load or show, pumps engine frames until a callback or a
 * status arrives, then compares the callback results, the recorded host calls and the ad's stored
 * info.
 */
using Velmora.Host.Native;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>Loading with retries, the show guard and the load-and-show flows against a scripted host.</summary>
public sealed class AdServiceTests : SdkTest
{
    private readonly ScriptedAdHost _host = new();

    public AdServiceTests()
    {
        // The host goes in before CreateInstance, so the SDK instance finds it in place from its
        // first moment.
        _host.Install();
        SdkMain.CreateInstance();
    }

    protected override void Cleanup() => _host.Dispose();

    /// <summary>
    /// The default type "1" reaches the host as RewardAdShow when shown, which is the call name
    /// several tests below filter on.
    /// </summary>
    private static AdParamBuilder Param(string id, string type = "1") => new AdParamBuilder().SetAdType(type).SetAdId(id).SetAdScenesName("scene-" + id);

    [Fact]
    public void A_preload_that_keeps_timing_out_is_tried_five_times_one_and_a_half_seconds_apart_then_fails()
    {
        _host.LoadAnswer = "onAdLoadTimeout";
        var results = new List<bool>();
        AdService.Instance.Load(Param("r1"), results.Add, isPreLoad: true);
        Assert.True(Pump(() => results.Count > 0));
        // Frames go on after the first result so that a second callback for the same load would
        // show up in the list.
        PumpFor(0.3);
        var times = _host.LoadTimes("r1").ToList();
        Assert.Equal(5, times.Count);
        // Zipping the five times with the same list shifted by one gives four gaps. Each must be
        // at least the interval, with up to half a second of slack because attempts start on
        // frames.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, AdLoader.ReLoadInterval, AdLoader.ReLoadInterval + 0.5f));
        Assert.Equal([false], results);
        var info = AdService.Instance.GetAdInfo("r1")!;
        Assert.Equal(EAdStatus.LoadTimeOut, info.status);
        Assert.Equal(5, info.loadCount);
    }

    [Fact]
    public void A_preload_that_keeps_failing_is_retried_at_once_up_to_five_attempts()
    {
        _host.LoadAnswer = "onAdLoadFail";
        var results = new List<bool>();
        AdService.Instance.Load(Param("r2"), results.Add, isPreLoad: true);
        Assert.True(Pump(() => results.Count > 0));
        PumpFor(0.3);
        var times = _host.LoadTimes("r2").ToList();
        Assert.Equal(5, times.Count);
        // Five attempts spaced by the interval would span four intervals, so a total span below
        // one interval shows that failures, unlike timeouts, are not waited out.
        Assert.True(times[^1] - times[0] < AdLoader.ReLoadInterval);
        Assert.Equal([false], results);
        Assert.Equal(EAdStatus.LoadFail, AdService.Instance.GetAdInfo("r2")!.status);
    }

    [Fact]
    public void A_load_that_is_not_a_preload_reports_its_timeout_without_retrying()
    {
        _host.LoadAnswer = "onAdLoadTimeout";
        var results = new List<bool>();
        AdService.Instance.Load(Param("r3"), results.Add, isPreLoad: false);
        Assert.True(Pump(() => results.Count > 0));
        // Two seconds is longer than the one and a half second retry gap, so a retry would have
        // been recorded by now.
        PumpFor(2);
        Assert.Single(_host.LoadTimes("r3"));
        Assert.Equal([false], results);
    }

    [Fact]
    public void A_second_show_within_half_a_second_of_any_show_is_dropped()
    {
        var loaded = 0;
        AdService.Instance.Load(Param("a"), _ => loaded++, true);
        AdService.Instance.Load(Param("b"), _ => loaded++, true);
        Assert.True(Pump(() => loaded == 2));
        // At 60 frames a second this is one second, which puts the first show well past the
        // half-second guard even when counted from the start.
        Engine.RunFrames(60);
        AdShower.Instance.ShowAd("a");
        Engine.RunFrames(18); // 0.3 s
        AdShower.Instance.ShowAd("b");
        Assert.Equal(["a"], _host.Calls.Where(c => c.Call == "RewardAdShow").Select(c => c.Id));
        // Now 36 frames, or 0.6 s, have passed since "a" was shown but only 0.3 s since "b" was
        // dropped. The show going through proves that a dropped request does not restart the
        // guard.
        Engine.RunFrames(18);
        AdShower.Instance.ShowAd("b");
        Assert.Equal(["a", "b"], _host.Calls.Where(c => c.Call == "RewardAdShow").Select(c => c.Id));
        // The dropped request must not be counted as a show.
        Assert.Equal(1, AdService.Instance.GetAdInfo("b")!.showCount);
    }

    [Fact]
    public void Preloads_beyond_the_limit_are_refused_while_other_loads_still_go_out()
    {
        AdService.MaxPreloadCount = 2;
        var results = new List<bool>();
        AdService.Instance.Load(Param("p1"), results.Add, true);
        AdService.Instance.Load(Param("p2"), results.Add, true);
        Assert.True(Pump(() => results.Count == 2));
        AdService.Instance.Load(Param("p3"), results.Add, true);
        // No frame has run since the third request, so a refused preload must call back with false
        // inside Load itself.
        Assert.Equal([true, true, false], results);
        Assert.Empty(_host.LoadTimes("p3"));
        AdService.Instance.Load(Param("p4"), results.Add, false);
        Assert.True(Pump(() => results.Count == 4));
        Assert.Single(_host.LoadTimes("p4"));
    }

    [Fact]
    public void Two_load_and_show_requests_for_one_placement_share_one_ad_and_the_second_receiver_wins()
    {
        Engine.RunFrames(60);
        var first = new List<bool>();
        var second = new List<bool>();
        var closed = 0;
        AdService.Instance.LoadAndShow(Param("s1", "3"), first.Add, null, () => closed++, false);
        // No frame runs between the two requests, so this one arrives while the first is still
        // pending. Adding 10 instead of 1 tells the close callbacks apart: 1 would mean the first
        // ran, 11 both, and 10 only the second.
        AdService.Instance.LoadAndShow(Param("s1", "3"), second.Add, null, () => closed += 10, false);
        Assert.True(Pump(() => closed > 0));
        Assert.Single(AdLoader.Instance.adInfoDic);
        Assert.Empty(first);
        Assert.Equal([true], second);
        Assert.Equal(10, closed);
        Assert.Equal(EAdStatus.Close, AdService.Instance.GetAdInfo("s1")!.status);
    }

    [Fact]
    public void A_preload_that_comes_round_to_a_rewarded_ad_on_screen_leaves_its_reward_to_whoever_showed_it()
    {
        Engine.RunFrames(60);
        var results = new List<bool>();
        var closed = 0;
        AdService.Instance.LoadAndShow(Param("v1"), results.Add, null, () => closed++, false);
        Assert.True(Pump(() => _host.Calls.Any(c => c.Call == "RewardAdShow")));
        _host.Answer("v1", "onAdShow");
        Assert.True(Pump(() => AdService.Instance.GetAdInfo("v1")!.status == EAdStatus.Showing));
        // This preload carries no callback. If it replaced the receiver stored by LoadAndShow, the
        // reward below would reach nobody and results would stay empty.
        AdService.Instance.Load(Param("v1"), null, isPreLoad: true);
        _host.Answer("v1", "onRewardVerify");
        _host.Answer("v1", "onAdDismiss");
        Assert.True(Pump(() => closed == 1));
        Assert.Equal([true], results);
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_reports_nothing()
    {
        var shown = false;
        // Two cases are covered: a placement that was never requested, and below one whose info
        // exists but whose load failed.
        AdService.Instance.Show("nothing", false, null, () => shown = true, null, null);
        _host.LoadAnswer = "onAdLoadFail";
        AdService.Instance.Load(Param("x"), null, false);
        Assert.True(Pump(() => AdService.Instance.GetAdInfo("x")?.status == EAdStatus.LoadFail));
        AdService.Instance.Show("x", false, null, () => shown = true, null, null);
        PumpFor(0.2);
        Assert.False(shown);
        Assert.DoesNotContain(_host.Calls, c => c.Call.EndsWith("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void In_simulation_mode_a_rewarded_ad_loads_after_a_second_then_shows_rewards_and_closes_in_three_frames()
    {
        // The SDK instance is recreated after the switch so that the simulation is in force from
        // its creation.
        DesktopNative.UseBridgeAdSimulation(true);
        SdkMain.DestroyInstance();
        SdkMain.CreateInstance();
        var events = new List<(string What, int Frame)>();
        AdService.Instance.onAdShow = _ => events.Add(("show", Platform.Time.frameCount));
        AdService.Instance.onAdLoadResult = (_, ok) => events.Add(("load", Platform.Time.frameCount));
        var start = Platform.Time.time;
        float loadedAt = 0;
        AdService.Instance.onAdLoadResult = (_, _) => loadedAt = Platform.Time.time;
        AdService.Instance.LoadAndShow(Param("sim"), ok => events.Add((ok ? "reward" : "fail", Platform.Time.frameCount)), null,
            () => events.Add(("close", Platform.Time.frameCount)), false);
        // Three seconds leave room for the one-second load and the three frames of events after
        // it.
        Engine.RunFrames(3 * 60);
        Assert.Empty(_host.Calls);
        Assert.InRange(loadedAt - start, 1f, 1.1f);
        Assert.Equal(["show", "reward", "close"], events.Select(e => e.What));
        // If the show falls on frame N, the reward must come on N + 1 and the close on N + 2.
        Assert.Equal([events[0].Frame + 1, events[0].Frame + 2], events.Skip(1).Select(e => e.Frame));
        Assert.Equal(EAdStatus.Close, AdService.Instance.GetAdInfo("sim")!.status);
    }
}
