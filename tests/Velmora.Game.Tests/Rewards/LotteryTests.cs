using Microsoft.Extensions.Time.Testing;
using Velmora.Framework;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

/// <summary>
/// The lottery screen with the mouse against the real server (headless, 60 frames a second): the wheel
/// stops on the prize the server drew, the sign-in takes one day at a time on the server's calendar, and
/// the draws the server grants run out.
/// </summary>
public sealed class LotteryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-lottery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Answers the number of extra turns of every spin with the same count.</summary>
    private sealed class Turns(int turns) : Random
    {
        public override int Next(int minValue, int maxValue)
        {
            Assert.Equal((3, 10), (minValue, maxValue));
            return turns;
        }
    }

    private static MainPanel Main => GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!;

    private static List<int> Spin(GameWorld world, LotterySubScreen wheel)
    {
        Assert.True(world.RunUntil(() => wheel.isAniming && wheel.LastTarget > 0, 20), "the wheel did not start");
        var cells = new List<int>();
        while (wheel.isAniming && cells.Count < 600)
        {
            world.Engine.RunFrames(1);
            cells.Add(wheel.SelectedCell);
        }
        return cells;
    }

    public static TheoryData<int, float, int, string> Prizes => new()
    {
        // prize row, the server's roll (weights 25, 20, 15 ... from the top), its kind, the tip
        { 80001, 0.01f, 1002, "获得金币X100" },
        { 80002, 0.26f, 1003, "获得红包碎片X2" },
        { 80003, 0.46f, 1004, "获得iphone碎片X1" },
        { 80006, 0.83f, 1004, "获得iphone碎片X3" },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public async Task The_wheel_runs_five_seconds_onto_the_prize_the_server_drew_and_counts_it(int prize, float roll, int kind, string tip)
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.2f, server: o => o.Random = new FixedChance { Roll = roll });
        world.WalkToFarm();
        LotterySubScreen.Random = new Turns(4);
        var lottery = world.Open<LotteryScreen>(Main.button_Lottery!);
        var wheel = lottery.lotterySub!;
        var view = wheel.ctrl!;
        Assert.Equal("剩余<size=30>3</size>次", view.txtStartLottery!.text);
        Assert.Equal(["金币100-300", "红包碎片X2", "iphone碎片X1", "金币500-1000", "红包碎片X5", "iphone碎片X3", "金币2000-5000", "红包碎片X10"],
            wheel.itemScreens.Select(i => i.ctrl!.txtContent!.text));
        Assert.DoesNotContain(wheel.itemScreens, i => i.IsSelected);
        var row = GameConfigManager.Instance.GetGameConfig<CLotteryConfig>()!.dic[prize];
        var goldBefore = GameDataManager.Instance.playerData.gold_coins;
        var ticks = world.Backend.Sound.Played.Count(n => n == LotterySubScreen.TickSound);

        world.Tap(view.btnStartLottery!);
        world.WatchRewardedVideo(settle: false);
        var cells = Spin(world, wheel);

        // Three or more whole turns, then the prize's cell: lottery_rank + 8k - 1 with k = 4.
        Assert.Equal(row.lottery_rank + (8 * 4) - 1, wheel.LastTarget);
        Assert.InRange(cells.Count, 299, 302);
        Assert.Equal(row.lottery_rank - 1, wheel.SelectedCell);
        var lit = Assert.Single(wheel.itemScreens, i => i.IsSelected);
        Assert.Equal(prize, lit.data!.lottery_id);
        // The highlight only goes forward, a cell at a time, with a tick on each; it starts and ends slowly.
        var steps = cells.Zip(cells.Skip(1), (a, b) => (b - a + 8) % 8).Where(d => d != 0).ToList();
        Assert.All(steps, d => Assert.Equal(1, d));
        Assert.Equal(wheel.LastTarget, world.Backend.Sound.Played.Count(n => n == LotterySubScreen.TickSound) - ticks - 1);
        var changes = Enumerable.Range(1, cells.Count - 1).Where(i => cells[i] != cells[i - 1]).ToList();
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps[0] > gaps[gaps.Count / 2] && gaps[^1] > gaps[gaps.Count / 2], "the spin does not speed up and slow down: " + string.Join(",", gaps));

        Assert.True(world.RunUntil(() => world.Tips.Contains(tip), 5), string.Join("|", world.Tips));
        Assert.Equal("剩余<size=30>2</size>次数", view.txtStartLottery.text);
        var info = world.ServerSays<LotteryInfoResponse>(NetConst.GET_LOTTERY_INFO);
        Assert.Equal(2, info.draws_number);
        switch (kind)
        {
            case 1002:
                // The coins fly to the bar; the balance is the server's once they land.
                var gold = world.ServerSays<UserInfoResponse>(NetConst.GET_USERINFO).user_info!.gold_coins;
                Assert.Equal(goldBefore + 100, gold);
                Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == gold, 10));
                break;
            case 1003:
                Assert.Equal(info.red_envelope_fragment, wheel.lotteryInfo!.red_envelope_fragment);
                Assert.Equal($"{info.red_envelope_fragment}/100", view.txtSlider!.text);
                Assert.Equal(info.red_envelope_fragment / 100f, view.slider!.value, 3);
                break;
            case 1004:
                var phone = world.ServerSays<SignInListsResponse>(NetConst.GET_SIGN_IN_LISTS).phone_fragment;
                Assert.Equal(phone, lottery.signInListsResponse!.phone_fragment);
                Assert.Equal($"{phone}/100", lottery.ctrl!.txtSlider!.text);
                break;
        }
    }

    [Fact]
    public async Task Sign_in_takes_one_day_of_the_servers_calendar_and_the_lottery_button_rests_once_every_draw_is_used()
    {
        // The server's clock is ours: the next day comes when we say. The request tokens keep its time.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.2f, server: o =>
        {
            o.TimeProvider = clock;
            o.Random = new FixedChance { Roll = 0.01f };
        });
        EncryptionData.Clock = clock;
        world.WalkToFarm();
        LotterySubScreen.Random = new Turns(3);
        var lottery = world.Open<LotteryScreen>(Main.button_Lottery!);
        var view = lottery.ctrl!;
        Assert.True(view.btnSignin!.interactable);
        Assert.Equal(["第1天", "第2天", "第3天", "第4天", "第5天", "第6天", "第7天"], lottery.phoneItemScreens.Select(c => c.ctrl!.tmpDay!.text));
        Assert.Equal(["2", "2", "3", "3", "4", "4", "8"], lottery.phoneItemScreens.Select(c => c.ctrl!.tmpNum!.text));
        Assert.DoesNotContain(lottery.phoneItemScreens, c => c.IsReceived);
        Assert.Equal("0/100", view.txtSlider!.text);

        // The rules open over the screen with the server's text.
        world.Tap(view.btnExplain!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<UIExplainScreen>() is { view: not null }, 10));
        var rules = GameUIManager.Instance.GetUI<UIExplainScreen>()!;
        Assert.Equal("抽奖说明", rules.ctrl!.txtTitle!.text);
        Assert.Equal(LanguageUtil.Instance.GetTextLanguage(LotteryScreen.ExplainText), rules.ctrl.txtContent!.text);
        Assert.DoesNotContain("not found", rules.ctrl.txtContent.text, StringComparison.Ordinal);
        world.Tap(rules.ctrl.btnClose!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<UIExplainScreen>() is null, 10));
        world.RunSeconds(0.5);

        world.Tap(view.btnExChange!);
        Assert.True(world.RunUntil(() => world.Tips.Contains("手机碎片未集满！"), 5));
        world.Tap(lottery.lotterySub!.ctrl!.btnExchange!);
        Assert.True(world.RunUntil(() => world.Tips.Contains("未集齐足够的红包碎片！"), 5));

        // Day one: signed in after the video, two fragments on the bar, the first day stamped.
        world.Tap(view.btnSignin);
        world.WatchRewardedVideo();
        Assert.True(world.RunUntil(() => world.Tips.Contains("获得iphone碎片X2"), 10));
        Assert.False(view.btnSignin.interactable);
        Assert.Equal([true, false, false, false, false, false, false], lottery.phoneItemScreens.Select(c => c.IsReceived));
        Assert.Equal("2/100", view.txtSlider.text);
        Assert.Equal(0.02f, view.slider!.value, 3);
        Assert.True(world.ServerSays<SignInListsResponse>(NetConst.GET_SIGN_IN_LISTS).sign_in);

        // The lottery button calls for attention while draws are left.
        var button = Main.button_Lottery!.transform;
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.sign_in, 10));
        Assert.NotNull(GameUIManager.Instance.GetUI<MainScreen>()!.tweenAnimation);

        // Three draws; a tap during the second spin is told there is none (after its video) and asks nothing.
        var wheel = lottery.lotterySub!;
        for (var draw = 1; draw <= 3; draw++)
        {
            world.Tap(wheel.ctrl!.btnStartLottery!);
            world.WatchRewardedVideo();
            Assert.True(world.RunUntil(() => wheel.isAniming, 20));
            if (draw == 2)
            {
                var asked = world.Transport.Sent.Count(s => s.Path == NetConst.GET_LOTTERY);
                world.Tap(wheel.ctrl.btnStartLottery!);
                world.WatchRewardedVideo();
                Assert.True(world.RunUntil(() => world.Tips.Contains(LotterySubScreen.NoDrawsTip), 5));
                Assert.Equal(asked, world.Transport.Sent.Count(s => s.Path == NetConst.GET_LOTTERY));
            }
            Assert.True(world.RunUntil(() => !wheel.isAniming, 20));
        }
        Assert.Equal("剩余<size=30>0</size>次数", wheel.ctrl.txtStartLottery!.text);
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.draws_number == 0, 10));
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<MainScreen>()!.tweenAnimation is null, 10));
        Assert.Equal(Vector3.One, button.localScale);

        // No draw left: the video, then the tip, and nothing asked of the server.
        var before = world.Transport.Sent.Count(s => s.Path == NetConst.GET_LOTTERY);
        var tips = world.Tips.Count(t => t == LotterySubScreen.NoDrawsTip);
        world.Tap(wheel.ctrl.btnStartLottery!);
        world.WatchRewardedVideo();
        Assert.True(world.RunUntil(() => world.Tips.Count(t => t == LotterySubScreen.NoDrawsTip) > tips, 5));
        Assert.Equal(before, world.Transport.Sent.Count(s => s.Path == NetConst.GET_LOTTERY));

        // Opened again the same day: the day is taken.
        world.Tap(view.btnClose!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<LotteryScreen>() is null, 10));
        world.RunSeconds(0.5);
        lottery = world.Open<LotteryScreen>(Main.button_Lottery!);
        Assert.False(lottery.ctrl!.btnSignin!.interactable);
        Assert.Equal("2/100", lottery.ctrl.txtSlider!.text);

        // After the server's midnight the second day can be signed in; the first stays stamped.
        world.Tap(lottery.ctrl.btnClose!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<LotteryScreen>() is null, 10));
        world.RunSeconds(0.5);
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
        var local = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone);
        clock.Advance(local.Date.AddDays(1) - local.DateTime + TimeSpan.FromMinutes(1));
        lottery = world.Open<LotteryScreen>(Main.button_Lottery!);
        Assert.True(lottery.ctrl!.btnSignin!.interactable);
        Assert.Equal([true, false, false, false, false, false, false], lottery.phoneItemScreens.Select(c => c.IsReceived));
        var signTips = world.Tips.Count(t => t == "获得iphone碎片X2");
        world.Tap(lottery.ctrl.btnSignin);
        world.WatchRewardedVideo();
        Assert.True(world.RunUntil(() => world.Tips.Count(t => t == "获得iphone碎片X2") > signTips, 10));
        Assert.Equal([true, true, false, false, false, false, false], lottery.phoneItemScreens.Select(c => c.IsReceived));
        Assert.Equal("4/100", lottery.ctrl.txtSlider!.text);
        // And the new day brought the draws back.
        Assert.Equal("剩余<size=30>3</size>次", lottery.lotterySub!.ctrl!.txtStartLottery!.text);
    }
}
