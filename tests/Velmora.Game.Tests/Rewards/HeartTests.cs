using Microsoft.Extensions.Time.Testing;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;

namespace Velmora.Game.Tests.Rewards;

/// <summary>
/// Hearts with the mouse against the real server (headless, 60 frames a second): the currency bar's heart
/// button counts down to the server's refill, and the heart screen gives hearts for a rewarded video up
/// to the server's daily limit.
/// </summary>
public sealed class HeartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-hearts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The merge board's supplement, as the kitchen sends it.</summary>
    private sealed class Supplement
    {
        public string security_token = "";
    }

    private static HeartButtonSubPanel HeartButton => (HeartButtonSubPanel)GameUIManager.Instance.GetUI<UICurrencyScreen>()!.ctrl!.heart!;

    private static void SpendHeart(GameWorld world)
    {
        var done = false;
        string? failed = null;
        HttpManager.Instance.PostAsyncEx<Supplement, CompositeListResponse>(NetConst.POST_COMPOSITE_SUPPLEMENT,
            new Supplement { security_token = new EncryptionData().ToString() }, _ => done = true, e => failed = e);
        Assert.True(world.RunUntil(() => done || failed is not null, 20));
        Assert.Null(failed);
    }

    private static int Asked(GameWorld world, string path) => world.Transport.Sent.Count(s => s.Path == path);

    [Fact]
    public async Task The_heart_button_counts_down_each_second_to_the_servers_refill_and_asks_once_at_zero()
    {
        // A heart every 5 s on the server's own clock, which moves with the game's.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var tables = RewardMoves.TablesWith(_folder, "HeartConfig", rows => rows[0]!["heart_time"] = 5);
        await using var world = await GameWorld.StartAsync(_folder, server: o => (o.TimeProvider, o.TablesFolder) = (clock, tables));
        EncryptionData.Clock = clock;
        world.WalkToFarm();
        var button = HeartButton;
        var logic = (HeartButtonSubScreen)button.screenBase!;
        Assert.Equal("10/10", button.text_Count!.text);
        Assert.False(button.text_CountDown!.gameObject.activeSelf);
        Assert.Null(logic.scheduler);
        var heard = new List<(int, int)>();
        var listening = EventCenter.UpdateHeart.Register((h, s) => heard.Add((h, s)));

        // Two supplements take two hearts; the next record starts the countdown.
        SpendHeart(world);
        // A token is its user and its second: the next one is made a second later.
        clock.Advance(TimeSpan.FromSeconds(1));
        SpendHeart(world);
        GameDataManager.Instance.UpdatePlayerData();
        Assert.True(world.RunUntil(() => button.text_Count.text == "8/10", 20));
        world.Engine.RunFrames(1);
        // One of the five seconds went by between the two supplements.
        Assert.Equal("00:04后<color=yellow>+1", button.text_CountDown.text);
        Assert.True(button.text_CountDown.gameObject.activeSelf);
        var asked = Asked(world, NetConst.GET_USERINFO);

        // Each second shows one less; the seconds in the record go down with it and raise nothing.
        var shown = new List<string>();
        for (var second = 0; second < 3; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            world.RunSeconds(1);
            shown.Add(button.text_CountDown.text);
        }
        Assert.Equal(["00:03后<color=yellow>+1", "00:02后<color=yellow>+1", "00:01后<color=yellow>+1"], shown);
        Assert.Equal(0, GameDataManager.Instance.playerData.next_heart_time);
        Assert.Equal([(8, 4)], heard);
        Assert.Equal(asked, Asked(world, NetConst.GET_USERINFO));

        // At 0 the record is asked for once; the server's new heart starts the next countdown.
        clock.Advance(TimeSpan.FromSeconds(1));
        world.RunSeconds(1);
        Assert.True(world.RunUntil(() => button.text_Count.text == "9/10", 20));
        Assert.Equal(asked + 1, Asked(world, NetConst.GET_USERINFO));
        Assert.Equal(9, heard[^1].Item1);
        Assert.NotNull(logic.scheduler);

        // The last heart: the counter is full and nothing counts any more.
        for (var second = 0; second < 8 && button.text_Count.text != "10/10"; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            world.RunSeconds(1);
        }
        Assert.True(world.RunUntil(() => button.text_Count.text == "10/10", 20));
        Assert.Equal(asked + 2, Asked(world, NetConst.GET_USERINFO));
        Assert.False(button.text_CountDown.gameObject.activeSelf);
        Assert.Null(logic.scheduler);
        Assert.Equal((10, 0), heard[^1]);

        // A countdown that ends before the server's heart is due (its clock stood still) goes on from the
        // server's seconds instead of leaving the button without one.
        clock.Advance(TimeSpan.FromSeconds(1));
        SpendHeart(world);
        GameDataManager.Instance.UpdatePlayerData();
        Assert.True(world.RunUntil(() => button.text_Count.text == "9/10" && logic.scheduler is not null, 20));
        world.RunSeconds(6);
        Assert.Equal(asked + 4, Asked(world, NetConst.GET_USERINFO));
        Assert.True(world.RunUntil(() => logic.scheduler is not null && button.text_CountDown.gameObject.activeSelf, 20));
        Assert.Equal("9/10", button.text_Count.text);
        listening.Resease();
    }

    [Fact]
    public async Task Hearts_come_for_a_rewarded_video_up_to_the_servers_daily_limit_and_the_other_ways_say_they_are_not_offered()
    {
        // The video may be watched once a day for hearts.
        var tables = RewardMoves.TablesWith(_folder, "HeartConfig", rows => rows[1]!["range_most"] = 1);
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.2f, server: o => o.TablesFolder = tables);
        world.WalkToFarm();
        var hearts = world.Open<HeartScreen>(HeartButton.button_Click!);
        Assert.Equal(["看视频领5点体力", "分享给好友领体力", "试玩小游戏领体力", "和小伙伴聊天领体力"], hearts.Items.Select(i => i.text_description!.text));
        Assert.True(world.RunUntil(() => hearts.ctrl!.feedRect!.activeSelf, 20), "the feed ad's place did not show");
        Assert.Contains(NativeUi.Current.Panels.OfType<FeedBanner>(), b => b.AdId == "vm_feed_203" && !b.Closed);
        world.RunSeconds(0.6);

        foreach (var other in hearts.Items.Skip(1))
        {
            world.Tap(other.button_click!);
        }
        Assert.True(world.RunUntil(() => world.Tips.Contains("这个方式还在准备中，先看个视频领体力吧~"), 5), string.Join("|", world.Tips));
        Assert.Equal(0, Asked(world, NetConst.POST_INCREASEPOWER));

        world.Tap(hearts.Items[0].button_click!);
        world.WatchRewardedVideo();
        Assert.True(world.RunUntil(() => world.Tips.Contains("获得5体力"), 10), string.Join("|", world.Tips));
        Assert.True(world.RunUntil(() => HeartButton.text_Count!.text == "15/10", 10));
        Assert.Contains("\"heart_id\":10002", world.Transport.Sent.Single(s => s.Path == NetConst.POST_INCREASEPOWER).Body, StringComparison.Ordinal);

        // The second video of the day is refused by the server: no hearts and nothing said.
        Assert.True(world.RunUntil(() => !world.Tips.Contains("获得5体力"), 20));
        world.Tap(hearts.Items[0].button_click!);
        world.WatchRewardedVideo();
        Assert.True(world.RunUntil(() => Asked(world, NetConst.POST_INCREASEPOWER) == 2, 10));
        world.RunSeconds(1);
        Assert.DoesNotContain("获得5体力", world.Tips);
        Assert.Equal("15/10", HeartButton.text_Count!.text);
        Assert.Equal(15, GameDataManager.Instance.playerData.heart);

        // Closing the screen takes its feed ad away; the kitchen opens the screen by name.
        world.Tap(hearts.ctrl!.GetComponentInChildren<UICloseBinding>()!);
        Assert.True(world.RunUntil(() => !NativeUi.Current.Panels.OfType<FeedBanner>().Any(b => b.AdId == "vm_feed_203" && !b.Closed), 10));
        world.RunSeconds(0.5);
        GameUIManager.Instance.OpenCSUI(nameof(HeartScreen));
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<HeartScreen>() is { view: not null }, 10));
    }
}
