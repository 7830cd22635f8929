/*
 * Plays out the harvest of a single ripe plot in the running game, with a server world behind it,
 * and compares what the client shows with what the server stores. Each test starts through
 * FarmWith, which puts the plot and board into a chosen state on the server and reloads the farm
 * so the client draws it. The test then subscribes to game events, taps the plot, answers the
 * dialog if one opens, and pumps frames with RunUntil until the outcome appears. Record reads the
 * plot as the client holds it, while ReadAsync looks into the server's session. Subscribing has to
 * come before the tap that should raise the event.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Server.Storage;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>
/// What a ripe plot brings, as the server rolled it: a plain harvest (refused while the merge board is full),
/// a bumper harvest collected as it is or after an ad, or a land event resolved or given up.
/// </summary>
public sealed class HarvestOutcomeTests : IDisposable
{
    private const int LandId = 20004;
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so every case gets its
    /// own folder and no world sees another's saved data.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-outcome-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its "await using" has already disposed the world
    /// that worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns a world standing in the farm with setUp applied to the server's session. The edit
    /// happens on the server alone, so ReloadFarm must follow it or the client would go on drawing
    /// the plots it loaded first. The caller owns the world and disposes it.
    /// </summary>
    private async Task<GameWorld> FarmWith(Action<PlayerSession> setUp)
    {
        var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.3f);
        world.WalkToFarm();
        await world.EditAsync(setUp);
        world.ReloadFarm();
        return world;
    }

    /// <summary>
    /// Returns a live list: the listener goes on adding to it after the return, one (plot, crop)
    /// pair for each harvest event. A list that stays empty therefore means that no harvest was
    /// announced since this call.
    /// </summary>
    private static List<(int Land, int Crop)> Harvests()
    {
        var list = new List<(int, int)>();
        EventCenter.LandHarvest.AddEventListener((l, c) => list.Add((l, c)));
        return list;
    }

    [Fact]
    public async Task A_plain_harvest_onto_a_full_board_is_refused_with_a_tip_and_the_plot_stays_ripe()
    {
        await using var world = await FarmWith(s =>
        {
            s.Ripen(LandId, 1100, Land.PlainHarvest);
            // A cell holding 0 is empty, so filling each cell with an item id leaves no room for
            // the harvest.
            Array.Fill(s.State.Board, 1101);
        });
        var harvests = Harvests();
        world.TapPlot(LandId);
        Assert.True(world.RunUntil(() => world.Tips.Contains(Land.BoardFullTip), 30));
        // The tip alone does not prove that nothing follows it. Thirty more frames give a late
        // harvest event or sound the time to show up before the checks below.
        world.Engine.RunFrames(30);
        Assert.Empty(harvests);
        Assert.DoesNotContain("harvest", world.Sounds());
        Assert.Equal(Land.Ripe, Record(LandId).land_state);
        Assert.Equal(Land.Ripe, await world.ReadAsync(s => s.Plot(LandId).State));

        // The plot can be tapped again once there is room.
        await world.EditAsync(s => s.State.Board[0] = 0);
        // No ReloadFarm comes between the edit and this tap: one freed cell on the server is
        // enough for the second try to go through.
        world.TapPlot(LandId);
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30));
        Assert.Equal(Land.Empty, Record(LandId).land_state);
    }

    [Theory]
    // crop_num "2,4,8": a bumper harvest brings 4, or 8 after the ad.
    [InlineData(false, 4)]
    [InlineData(true, 8)]
    public async Task A_bumper_harvest_shows_its_count_and_collects_it_or_more_after_an_ad(bool byAd, int items)
    {
        await using var world = await FarmWith(s =>
        {
            s.Ripen(LandId, 1200, Land.BumperHarvest);
            // With the board emptied first, the count of crop 1200 at the end is exactly what this
            // harvest brought.
            Array.Clear(s.State.Board);
        });
        Assert.Equal("<color=#ee0d1d>大丰收", Bubble(LandId).View!.text_content!.text);
        var harvests = Harvests();
        world.TapPlot(LandId);
        var dialog = world.Opened<HarvestGoodScreen>();
        // Both rows see 4 here, the middle number of "2,4,8", because the dialog opens before the
        // player has chosen between the plain collect and the ad.
        Assert.True(world.RunUntil(() => dialog.ctrl!.text_count!.text == "4", 30));
        Assert.Equal("1200", dialog.ctrl!.image_icon!.sprite?.name);
        Assert.True(world.RunUntil(() => dialog.ctrl.feedRect!.gameObject.activeSelf, 30), "the feed ad's area did not show");
        if (byAd)
        {
            world.Tap(dialog.ctrl.button_get!);
            world.WatchRewardedAd();
        }
        else
        {
            world.Tap(dialog.ctrl.button_defaultGet!);
            world.CloseInterstitialIfShown();
        }
        world.WaitClosed<HarvestGoodScreen>();
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30));
        // The event names the plot and the crop but no amount, and comes once whether 4 or 8 items
        // were collected.
        Assert.Equal((LandId, 1200), harvests[0]);
        Assert.Equal(Land.Empty, Record(LandId).land_state);
        Assert.Equal(items, await world.ReadAsync(s => s.State.Board.Count(c => c == 1200)));
        // A banner that is absent or already closed passes; what must not remain after the dialog
        // is an open one.
        Assert.DoesNotContain(Velmora.Host.Native.NativeUi.Current.Panels.OfType<Velmora.Host.Native.FeedBanner>(), b => b.AdId == "vm_feed_208" && !b.Closed);
    }

    [Fact]
    public async Task A_plain_collect_tapped_while_the_video_loads_waits_for_the_video_and_collects_the_raised_harvest()
    {
        await using var world = await FarmWith(s =>
        {
            s.Ripen(LandId, 1200, Land.BumperHarvest);
            Array.Clear(s.State.Board);
        });
        var harvests = Harvests();
        world.TapPlot(LandId);
        var dialog = world.Opened<HarvestGoodScreen>();
        Assert.True(world.RunUntil(() => dialog.ctrl!.text_count!.text == "4", 30));

        // The video is asked for; the plain collect is tapped before it comes (a second tap, or a finger that moved on).
        world.Tap(dialog.ctrl!.button_get!);
        world.Tap(dialog.ctrl.button_defaultGet!);
        world.WatchRewardedAd();
        world.WaitClosed<HarvestGoodScreen>();
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30));
        // A second collect, had the plain tap started one of its own, would surface in these
        // frames. The checks then want a single event and 8 items, not 4 from the plain collect or
        // 12 from both.
        world.Engine.RunFrames(30);
        Assert.Single(harvests);
        Assert.Equal(8, await world.ReadAsync(s => s.State.Board.Count(c => c == 1200)));
    }

    [Fact]
    public async Task A_bumper_collect_the_server_refuses_redraws_the_plot_but_flies_nothing()
    {
        await using var world = await FarmWith(s => s.Ripen(LandId, 1200, Land.BumperHarvest));
        var harvests = Harvests();
        world.TapPlot(LandId);
        var dialog = world.Opened<HarvestGoodScreen>();
        // Meanwhile the plot was harvested elsewhere (another device): the server refuses this collect.
        await world.EditAsync(s =>
        {
            // The plot is emptied only on the server and the farm is not reloaded, so the open
            // dialog still offers a harvest that no longer exists when the collect is sent.
            var land = s.Plot(LandId);
            (land.State, land.CropId, land.CropState) = (Land.Empty, 0, 0);
        });
        world.Tap(dialog.ctrl!.button_defaultGet!);
        world.CloseInterstitialIfShown();
        world.WaitClosed<HarvestGoodScreen>();
        // The client's record turning empty without a harvest event shows that the refusal made it
        // take over the server's state.
        Assert.True(world.RunUntil(() => Record(LandId).land_state == Land.Empty, 30));
        world.Engine.RunFrames(30);
        Assert.Empty(harvests);
        Assert.Empty(GameUIManager.Instance.GetUI<MainScreen>()!.view!.GetComponentInChildren<CropAnimation>()!.Flying);
    }

    [Fact]
    public async Task A_bumper_collect_onto_a_full_board_says_the_store_is_full_and_closes()
    {
        await using var world = await FarmWith(s =>
        {
            s.Ripen(LandId, 1200, Land.BumperHarvest);
            Array.Fill(s.State.Board, 1101);
        });
        var harvests = Harvests();
        world.TapPlot(LandId);
        // Unlike the plain harvest, the bumper dialog opens even with a full board; the lack of
        // room is reported only after the collect is tapped.
        var dialog = world.Opened<HarvestGoodScreen>();
        world.Tap(dialog.ctrl!.button_defaultGet!);
        world.CloseInterstitialIfShown();
        Assert.True(world.RunUntil(() => world.Tips.Contains(HarvestGoodScreen.StoreFullTip), 30));
        world.WaitClosed<HarvestGoodScreen>();
        Assert.Empty(harvests);
        // The plot stays ripe, so the refused harvest is not lost when the dialog closes.
        Assert.Equal(Land.Ripe, Record(LandId).land_state);
    }

    [Theory]
    // Resolved after the ad: 200 to 400 gold (in tens), the crop saved onto the board.
    [InlineData(true)]
    // Given up: the event's 50 gold, and the message that the plot is free again.
    [InlineData(false)]
    public async Task A_land_event_is_resolved_after_an_ad_or_given_up_and_pays_what_the_server_decided(bool resolve)
    {
        await using var world = await FarmWith(s =>
        {
            // The third argument selects what the ripe plot brings: the other tests pass a plain
            // or bumper harvest, here it is the id of a land event.
            s.Ripen(LandId, 1100, 50001);
            // Starting from zero makes the final balance equal to the payment, so it can be
            // compared directly with the range or the 50 below.
            s.SetGold(0);
            Array.Clear(s.State.Board);
        });
        Assert.Equal("<sprite=1>\n虫害", Bubble(LandId).View!.text_content!.text);
        var flights = new List<CurrencyEffectInfo>();
        EventCenter.CurrencyEffectEvent.AddEventListener(flights.Add);
        var resolved = new List<(int, bool)>();
        EventCenter.LandResolveEvent.AddEventListener((l, ad) => resolved.Add((l, ad)));
        world.TapPlot(LandId);
        var dialog = world.Opened<HarvestBadScreen>();
        Assert.Equal(FarmLands.Special(50001)!.special_write, dialog.ctrl!.text_description!.text);
        Assert.True(world.RunUntil(() => dialog.ctrl.image_Icon!.sprite?.name == "50001" && dialog.ctrl.image_rewardTypeIcon!.sprite?.name == "1002_1", 10));
        if (resolve)
        {
            world.Tap(dialog.ctrl.button_get!);
            world.WatchRewardedAd();
        }
        else
        {
            world.Tap(dialog.ctrl.button_abandon!);
            world.CloseInterstitialIfShown();
            Assert.True(world.RunUntil(() => world.Tips.Contains("已放弃处理，这块地可以重新播种啦~"), 30));
        }
        world.WaitClosed<HarvestBadScreen>();
        Assert.True(world.RunUntil(() => resolved.Count == 1, 30));
        // The flag in the event tells the two endings apart: true after the ad, false when the
        // event was given up.
        Assert.Equal((LandId, resolve), resolved[0]);
        Assert.Equal(Land.Empty, Record(LandId).land_state);
        var gold = await world.ReadAsync(s => s.Balance(Currency.Gold));
        var flight = Assert.Single(flights);
        Assert.Equal(1002, flight.currencyID);
        // The amount is rolled on the server, so the flying coins are compared with the balance
        // read from there, not with a fixed number.
        Assert.Equal(gold, (long)flight.currencyCount);
        if (resolve)
        {
            // InRange includes both ends, so 200 and 400 themselves pass.
            Assert.InRange(gold, 200, 400);
            Assert.Equal(2, await world.ReadAsync(s => s.State.Board.Count(c => c == 1100)));
        }
        else
        {
            Assert.Equal(50, gold);
        }
        // The balance on the bar follows once the coins have landed.
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == gold, 30));
    }
}
