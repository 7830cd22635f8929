using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game.Tests.CashOut;

/// <summary>
/// Placements through the ad facade in a running game at the farm, against the real server's ad and cloud
/// tables and the desktop native side's ad network (headless, 60 frames a second).
/// </summary>
public sealed class AdPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_rewarded_video_reports_true_only_when_watched_and_a_skipped_or_failed_one_says_why()
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 2f);
        world.WalkToFarm();
        var results = new List<bool>();

        // Watched to the end: true once the reward is verified, and no tip.
        AdvHelper.Instance.LoadAndShowImp("103", -1, "", results.Add);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false }, 30));
        Assert.True(world.RunUntil(() => results.Count == 1, 30));
        Assert.Equal([true], results);
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
        world.Engine.RunFrames(30);
        Assert.Equal([true], results);
        Assert.DoesNotContain(AdvHelper.RewardTip, world.Tips);

        // Closed early: false, with the tip.
        AdvHelper.Instance.LoadAndShowImp("103", -1, "", results.Add);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false }, 30));
        world.Engine.RunFrames(30);
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => results.Count == 2, 10));
        Assert.Equal([true, false], results);
        Assert.True(world.RunUntil(() => world.Tips.Contains(AdvHelper.RewardTip), 5));

        // The ad network fails the load of a placement not preloaded: false, with the tip.
        DesktopNative.Current!.Options.AdOutcome = AdLoadOutcome.Fail;
        AdvHelper.Instance.LoadAndShowImp("107", -1, "", results.Add);
        Assert.True(world.RunUntil(() => results.Count == 3, 30));
        Assert.Equal([true, false, false], results);
        Assert.Null(NativeUi.Current.Find<RewardAdPanel>());

        // A key the table does not have: false at once, nothing asked of the ad network.
        AdvHelper.Instance.LoadAndShowImp("999", -1, "", results.Add);
        Assert.Equal([true, false, false, false], results);
    }

    [Fact]
    public async Task A_controlled_interstitial_joins_its_cooldown_and_cloud_control_refuses_the_next_one()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var cloud = CloudController.Instance;
        // The server's closing-screen positions ration their ads; two positions of 5 s stand in for them here.
        Assert.True(cloud.GetInfo(1070).cd > 0 && cloud.GetInfo(1080).cd > 0);
        cloud.AddInfo(1901, 0, 5, 0, "");
        cloud.AddInfo(1902, 0, 5, 0, "");
        TimeCounter.Instance.RefreshRecordTime(CloudController.TimeName);
        var refused = new List<bool>();
        AdvHelper.Instance.LoadAndShowImp("307", 1901, "", refused.Add);
        Assert.Equal([false], refused);
        world.Engine.RunFrames(5 * 60 + 2);
        var closed = 0;
        AdvHelper.Instance.LoadAndShowImp("307", 1901, "", null, null, () => closed++);
        Assert.Contains("vm_inter_307", cloud.joinAds);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false }, 30));
        world.TapAt(InterstitialAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => closed == 1, 10));

        // Its dismissal restarted the shared stopwatch: the next controlled ad is refused at once.
        var results = new List<bool>();
        AdvHelper.Instance.LoadAndShowImp("308", 1902, "", results.Add);
        Assert.Equal([false], results);
        Assert.Null(NativeUi.Current.Find<InterstitialAdPanel>());

        // A position whose only cooldown comes from the online time does not join its placement.
        cloud.AddInfo(1999, 0, 0, 0, "0~1000000,60|1000000>,0");
        TimeCounter.Instance.ResetRecordTime(CloudController.TimeName);
        AdvHelper.Instance.LoadAndShowImp("309", 1999, "", null, null, () => closed++);
        Assert.DoesNotContain("vm_inter_309", cloud.joinAds);
    }

    [Fact]
    public async Task A_feed_whose_screen_closed_before_it_showed_is_removed_as_soon_as_it_shows()
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => (o.AdLoadMinMs, o.AdLoadMaxMs) = (300, 300));
        world.WalkToFarm();
        var results = new List<bool>();
        AdvHelper.Instance.LoadAndShowFeedAdImp("201", "", -1, results.Add);
        AdvHelper.Instance.CloseFeedAd("201");
        Assert.True(world.RunUntil(() => results.Count == 1, 30));
        world.Engine.RunFrames(5);
        Assert.DoesNotContain(NativeUi.Current.Panels.OfType<FeedBanner>(), b => b.AdId == "vm_feed_201" && !b.Closed);

        // Opened and left open, it stays until its screen closes.
        AdvHelper.Instance.LoadAndShowFeedAdImp("202", "", -1, results.Add);
        Assert.True(world.RunUntil(() => results.Count == 2, 30));
        world.Engine.RunFrames(5);
        Assert.Contains(NativeUi.Current.Panels.OfType<FeedBanner>(), b => b.AdId == "vm_feed_202" && !b.Closed);
        AdvHelper.Instance.CloseFeedAd("202");
        world.Engine.RunFrames(5);
        Assert.DoesNotContain(NativeUi.Current.Panels.OfType<FeedBanner>(), b => b.AdId == "vm_feed_202" && !b.Closed);
    }

    [Fact]
    public async Task A_start_up_ad_that_loads_too_late_is_never_shown_over_the_farm()
    {
        // Loads take 6 s of real time; the game gives up after 10 s of game time, which passes far sooner.
        await using var world = await GameWorld.StartAsync(_folder, native: o => (o.AdLoadMinMs, o.AdLoadMaxMs) = (6000, 6000));
        world.WalkToFarm();
        var splash = AdvHelper.Instance.cAdConfig!.Get(StartupAd.PlacementKey)!.ad_id.Trim();
        Assert.NotEqual(EAdStatus.Loaded, AdService.Instance.GetAdInfo(splash)?.status);
        Assert.True(world.RunUntil(() => AdService.Instance.GetAdInfo(splash)?.status == EAdStatus.Loaded, 30), "the late load never answered");
        world.Engine.RunFrames(60);
        Assert.Null(NativeUi.Current.Find<SplashAdPanel>());
        Assert.True(world.InFarm);
    }

    [Fact]
    public async Task The_placements_marked_for_preloading_are_loaded_a_second_apart_up_to_ten()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        Assert.Equal(10, AdService.MaxPreloadCount);
        var config = AdvHelper.Instance.cAdConfig!;
        var marked = config.adList.list.Where(p => p.isPreload).Select(p => p.mPlacementId).ToList();
        Assert.Equal(10, marked.Count);
        world.Engine.RunFrames(12 * 60);
        Assert.True(world.RunUntil(() => marked.All(id => AdService.Instance.IsLoaded(id)), 30),
            "not loaded: " + string.Join(",", marked.Where(id => !AdService.Instance.IsLoaded(id))));
        // Placements not marked are loaded only when asked for.
        Assert.Null(AdService.Instance.GetAdInfo(config.Get("107")!.ad_id));
    }

    [Fact]
    public async Task A_placement_asked_for_while_the_preloads_run_is_still_shown_to_the_one_who_asked()
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 1f);
        world.WalkToFarm();
        var marked = AdvHelper.Instance.cAdConfig!.adList.list.Where(p => p.isPreload).ToList();
        world.Engine.RunFrames(12 * 60);
        Assert.True(world.RunUntil(() => marked.All(p => AdService.Instance.IsLoaded(p.mPlacementId)), 30));
        var first = marked[0];
        var results = new List<bool>();
        AdvHelper.Instance.LoadAndShowImp(first.ad_code_id, -1, "", results.Add);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => AdService.Instance.GetAdInfo(first.mPlacementId)!.status == EAdStatus.Close, 10));

        // Asked for again while its load is slow, and the preloading starts over meanwhile (its first
        // placement is this one): the request keeps its answer and its video.
        DesktopNative.Current!.Options.AdLoadMinMs = DesktopNative.Current.Options.AdLoadMaxMs = 1500;
        AdvHelper.Instance.LoadAndShowImp(first.ad_code_id, -1, "", results.Add);
        AdPreloadHandler.LoadNormal();
        CashOutBench.WatchAd(world);
        // The reward travels from the ad network's thread; the video's panel may be gone before it arrives.
        Assert.True(world.RunUntil(() => results.Count == 2, 10));
        Assert.Equal([true, true], results);
    }
}
