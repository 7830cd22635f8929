/*
 * Drives the unlocking of plots and crops and the upgrading of plots through their dialogs, then
 * checks the client's screens and events against the server's stored state. Each test begins with
 * Farm, which starts a world and walks to the farm, and changes the server's session with
 * EditAsync where it needs gold, levels or finished orders. ReloadFarm afterwards hands such a
 * change to the client; leaving it out keeps the client's view old, which the refused upgrade
 * relies on. The two gold payments differ: a plot's price is checked in the client before anything
 * is sent, while a crop's is left to the server to refuse.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Server.Storage;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>Opening up plots, upgrading them and unlocking crops: paid with gold or by a rewarded ad, refused for lack of gold.</summary>
public sealed class UnlockAndUpgradeTests : IDisposable
{
    /// <summary>
    /// Each test case runs in its own instance of the class, so this folder and the server data in
    /// it are never shared between cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-unlock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Starts a world and brings the player to the farm. The caller disposes the world, which has
    /// to happen before Dispose deletes its folder.
    /// </summary>
    private async Task<GameWorld> Farm()
    {
        // A security token carries its second: two guarded requests in one second would share one, and the
        // server takes each token once. A video of a little over a second keeps them apart, as real ones do.
        var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 1.1f);
        world.WalkToFarm();
        return world;
    }

    /// <summary>
    /// Counts the requests the client has sent to one path since the world started. Zero shows that
    /// the client decided by itself, without asking the server.
    /// </summary>
    private static int Sent(GameWorld world, string path) => world.Transport.Sent.Count(s => s.Path == path);

    [Fact]
    public async Task A_locked_plot_shakes_its_lock_and_is_opened_up_for_its_gold_price_but_not_without_the_gold()
    {
        await using var world = await Farm();
        const int landId = 20005;
        Assert.True(Plot(landId).lockGo!.activeSelf);
        Assert.False(Bubble(landId).View!.gameObject.activeSelf);

        world.TapPlot(landId);
        var padlock = Plot(landId).lockGo!.transform.Find("Padlock")!;
        // The padlock is caught in mid-shake here, between the tap and the dialog. Once the dialog
        // is open its angle must be back at 0, compared to three decimals.
        Assert.NotEqual(0f, padlock.localEulerAngles.Z);
        var dialog = world.Opened<LandUnlockScreen>();
        Assert.Equal(0f, padlock.localEulerAngles.Z, 3);
        Assert.Equal(LandUnlockScreen.Title, dialog.ctrl!.text_Title!.text);
        Assert.Equal("<sprite=3>300解锁>>", dialog.ctrl.text_unlockGold!.text);
        Assert.False(dialog.ctrl.text_Name!.transform.parent!.gameObject.activeSelf);

        // No gold: said here, and nothing is asked of the server.
        world.Tap(dialog.ctrl.button_goldUnlock!);
        world.CloseInterstitialIfShown();
        Assert.True(world.RunUntil(() => world.Tips.Contains(LandUnlockScreen.NoGoldTip), 10));
        // The missing gold was noticed in the client: the tip is there although no unlock request
        // left it.
        Assert.Equal(0, Sent(world, NetConst.POST_LAND_UNLOCK));
        Assert.True(IsOpen<LandUnlockScreen>());

        // Exactly the price of 300, so that the purchase must leave 0 on the server and, a little
        // later, in the client.
        await world.EditAsync(s => s.SetGold(300));
        // The dialog stays open across the reload. Without it the client would still count no gold
        // and refuse the next tap as it did the first.
        world.ReloadFarm();
        var unlocked = new List<int>();
        EventCenter.LandUnlock.AddEventListener(unlocked.Add);
        world.Tap(dialog.ctrl.button_goldUnlock!);
        world.CloseInterstitialIfShown();
        world.WaitClosed<LandUnlockScreen>();
        Assert.Equal([landId], unlocked);
        Assert.Contains(LandUnlockScreen.UnlockedTip, world.Tips);
        Assert.Contains("unlock", world.Sounds());
        Assert.Equal(Land.Empty, Record(landId).land_state);
        Assert.False(Plot(landId).lockGo!.activeSelf);
        Assert.True(Bubble(landId).View!.gameObject.activeSelf);
        Assert.Equal(0L, await world.ReadAsync(s => s.Balance(Currency.Gold)));
        Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == 0, 10));
    }

    [Fact]
    public async Task A_locked_plot_opens_up_after_a_rewarded_ad_and_keeps_the_gold()
    {
        await using var world = await Farm();
        // Gold is at hand but must not be touched: still holding 5000 at the end shows that the ad
        // alone paid.
        await world.EditAsync(s => s.SetGold(5000));
        world.ReloadFarm();
        world.TapPlot(20006);
        var dialog = world.Opened<LandUnlockScreen>();
        world.Tap(dialog.ctrl!.button_adUnlock!);
        world.WatchRewardedAd();
        world.WaitClosed<LandUnlockScreen>();
        Assert.Equal(Land.Empty, Record(20006).land_state);
        Assert.Equal(5000L, await world.ReadAsync(s => s.Balance(Currency.Gold)));
        Assert.DoesNotContain(Velmora.Host.Native.NativeUi.Current.Panels.OfType<Velmora.Host.Native.FeedBanner>(), b => b.AdId == "vm_feed_205" && !b.Closed);
    }

    [Fact]
    public async Task The_upgrade_list_shows_every_plot_with_its_bonus_and_upgrades_after_an_ad_up_to_the_highest_level()
    {
        await using var world = await Farm();
        // Level 5 is the highest, so the list has one finished row to show beside the ordinary and
        // the locked ones.
        await world.EditAsync(s => s.Plot(20002).Level = 5);
        world.ReloadFarm();
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Upgrade!);
        var list = world.Opened<LandUpgradeScreen>();
        var layout = list.ctrl!.reuseLayout!;
        Assert.Equal(9, layout.cellCount);
        // Looks the row up by plot id on every call, so the checks after an upgrade or unlock read
        // the cell that shows the plot at that moment.
        LandItemSubPanel Row(int landId) => Cell<LandItemSubScreen>(layout, c => c.landId == landId).ctrl!;

        // Each level above the first adds 5 percent: level 1 gives 0% and offers 5%, level 2 gives
        // 5% and offers 10%, and level 5 gives 20% with nothing further to offer.
        var first = Row(20001);
        Assert.Equal(("1号田", "1级", "作物生长加快0%<color=#ff6816>->5%", "<sprite=4>升级"),
            (first.text_name!.text, first.text_level!.text, first.text_description!.text, first.text_button!.text));
        var top = Row(20002);
        Assert.Equal(("5级", "作物生长加快20%", "满级", false), (top.text_level!.text, top.text_description!.text, top.text_button!.text, top.button_click!.interactable));
        var locked = Row(20005);
        Assert.True(locked.go_lock!.activeSelf);
        Assert.Equal("解锁", locked.text_button!.text);

        var upgraded = new List<int>();
        EventCenter.LandUpgrade.AddEventListener(upgraded.Add);
        world.Tap(first.button_click!);
        world.WatchRewardedAd();
        Assert.True(world.RunUntil(() => upgraded.Count == 1, 30));
        Assert.Contains(LandItemSubScreen.UpgradedTip, world.Tips);
        // The server's level is read as well as the row, so a row that merely redrew itself would
        // not pass.
        Assert.Equal(2, await world.ReadAsync(s => s.Plot(20001).Level));
        Assert.Equal(("2级", "作物生长加快5%<color=#ff6816>->10%"), (Row(20001).text_level!.text, Row(20001).text_description!.text));

        // The locked row opens the unlock dialog over the list; once unlocked, the row redraws itself.
        world.Tap(locked.button_click!);
        var unlock = world.Opened<LandUnlockScreen>();
        Assert.Equal(20005, unlock.LandId);
        world.Tap(unlock.ctrl!.button_adUnlock!);
        world.WatchRewardedAd();
        world.WaitClosed<LandUnlockScreen>();
        // The unlock dialog lay over the list and closed alone; the list underneath has to be
        // still open for its row to be checked.
        Assert.True(IsOpen<LandUpgradeScreen>());
        Assert.False(Row(20005).go_lock!.activeSelf);
        Assert.Equal("<sprite=4>升级", Row(20005).text_button!.text);
    }

    [Fact]
    public async Task An_upgrade_the_server_refuses_as_the_highest_level_says_so()
    {
        await using var world = await Farm();
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Upgrade!);
        var list = world.Opened<LandUpgradeScreen>();
        // Meanwhile the plot reached its highest level on another device.
        await world.EditAsync(s => s.Plot(20003).Level = 5);
        // The list was drawn before the edit and is not reloaded, so this row still offers an
        // upgrade. The ad is watched in full and only then does the server refuse.
        world.Tap(Cell<LandItemSubScreen>(list.ctrl!.reuseLayout!, c => c.landId == 20003).ctrl!.button_click!);
        world.WatchRewardedAd();
        Assert.True(world.RunUntil(() => world.Tips.Contains(LandItemSubScreen.MaxLevelTip), 30));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_locked_crop_unlocks_for_gold_or_after_an_ad_and_a_refusal_leaves_its_dialog_open(bool byAd)
    {
        await using var world = await Farm();
        await world.EditAsync(s => s.State.OrderCounts = 5);
        world.ReloadFarm();
        world.TapPlot(20001);
        var picker = world.Opened<CropScreen>();
        // The picker's cells are not there at once after it opens; looking for the potato before
        // all four exist could miss it.
        Assert.True(world.RunUntil(() => picker.ctrl!.reuseLayout!.childList.Count == 4, 30));
        var potato = Cell<CropItemSubScreen>(picker.ctrl!.reuseLayout!, c => c.cropId == 1400).ctrl!;
        Assert.True(potato.go_Lock!.activeSelf);
        Assert.Equal("完成0个订单", potato.text_Unlock!.text);
        world.Tap(potato.button_Click!);
        var dialog = world.Opened<CropUnlockScreen>();
        Assert.Equal((CropUnlockScreen.Title, "土豆", "<sprite=3>500解锁>>"), (dialog.ctrl!.text_Title!.text, dialog.ctrl.text_Name!.text, dialog.ctrl.text_unlockGold!.text));

        if (byAd)
        {
            world.Tap(dialog.ctrl.button_adUnlock!);
            world.WatchRewardedAd();
        }
        else
        {
            // The server refuses for lack of gold: nothing is said and the dialog stays.
            world.Tap(dialog.ctrl.button_goldUnlock!);
            // Unlike the plot dialog, this one sends the request even without gold. Waiting for
            // the count to reach 1 makes sure the refusal below is the server's.
            Assert.True(world.RunUntil(() => Sent(world, NetConst.POST_CROPUNLOCK) == 1, 10));
            // Gives the answer time to arrive, since an open dialog and a missing tip would prove
            // nothing while the request is still under way.
            world.Engine.RunFrames(60);
            Assert.True(IsOpen<CropUnlockScreen>());
            Assert.DoesNotContain(CropUnlockScreen.UnlockedTip, world.Tips);
            // No reload is needed here, because the server judges the price: the same open dialog
            // sends again and the 500 now covers it.
            await world.EditAsync(s => s.SetGold(500));
            world.Tap(dialog.ctrl.button_goldUnlock!);
        }
        world.WaitClosed<CropUnlockScreen>();
        Assert.Contains(CropUnlockScreen.UnlockedTip, world.Tips);
        Assert.Contains(1400, await world.ReadAsync(s => s.State.UnlockedCrops.ToList()));
        // Zero holds in both rows: the gold row spends its 500 exactly, and the ad row never had
        // any gold and is charged none.
        Assert.Equal(0L, await world.ReadAsync(s => s.Balance(Currency.Gold)));
        // The picker asked for its list again when the dialog closed: the crop is now to be planted.
        Assert.True(world.RunUntil(() => Cell<CropItemSubScreen>(picker.ctrl.reuseLayout!, c => c.cropId == 1400).ctrl is { go_Lock.activeSelf: false }, 30));
    }
}
