/*
 * Plays the crop picker and the speed-up dialog through simulated taps. Each test starts its own
 * GameWorld on a temporary folder and walks to the farm; two of them then change the server's
 * state with EditAsync before opening a dialog. Results are read from the screen's controls, from
 * the plot records the game holds and from the paths of the requests sent, so a test can also show
 * that a tap sent nothing.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>The crop picker's tabs and one-tap planting, and the speed-up dialog's daily limit.</summary>
public sealed class CropPickerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-picker-").FullName;

    /// <summary>
    /// Runs after the test method has finished, when its await using has already disposed the world
    /// that worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static CropScreen OpenPicker(GameWorld world, int landId)
    {
        world.TapPlot(landId);
        var picker = world.Opened<CropScreen>();
        // Opened waits only for the screen itself. The reply and the first cells are awaited here
        // too, because the tests read the entries and tap the cells straight away.
        Assert.True(world.RunUntil(() => picker.response is not null && picker.ctrl!.reuseLayout!.childList.Count > 0, 30));
        return picker;
    }

    [Fact]
    public async Task One_tap_planting_plants_every_empty_plot_past_a_locked_crop_no_order_needs()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var picker = OpenPicker(world, 20002);
        Assert.Equal(2, picker.response!.lists!.Count);
        Assert.Equal([1100, 1200, 1300, 1400], picker.Entries.Select(e => e.crop_id));
        var potato = picker.Entries.Single(e => e.crop_id == 1400);
        // Both flags must be false: a locked crop that an order needs would divert one-tap
        // planting to the unlock screen, as the next test shows.
        Assert.False(potato.unlocked || potato.order_recommend);

        // The second tab holds the other crops; the list is rebuilt for it.
        world.Tap(picker.ctrl!.toggle_tabs[1]);
        Assert.Equal(1, picker.tab);
        // The cells come from a keyed collection, so their ids are sorted before comparing; the
        // entries above are compared in their own order.
        Assert.Equal([1500, 1600, 1700, 1800], picker.ctrl.reuseLayout!.childList.Values.Select(v => ((CropItemSubScreen)v.screenBase!).cropId).Order());
        world.Tap(picker.ctrl.toggle_tabs[0]);

        world.Tap(picker.ctrl.button_oneClickPlant!);
        world.WaitClosed<CropScreen>();
        foreach (var landId in new[] { 20001, 20002, 20003 })
        {
            Assert.Equal(Land.Growing, Record(landId).land_state);
            Assert.Equal(BubbleEntity.SpeedupText, Bubble(landId).View!.text_content!.text);
        }
        // The ripe and the locked plot must come through one-tap planting unchanged.
        Assert.Equal(Land.Ripe, Record(20004).land_state);
        Assert.Equal(Land.Locked, Record(20005).land_state);
    }

    [Fact]
    public async Task One_tap_planting_with_a_locked_crop_an_order_needs_opens_its_unlock_instead_and_plants_nothing()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        // An order for rice, and rice not yet unlocked.
        await world.EditAsync(s =>
        {
            // Set before the picker opens, so its reply already marks rice as both needed and
            // locked.
            s.State.Orders = [30002];
            s.State.UnlockedCrops.Remove(1100);
        });
        var picker = OpenPicker(world, 20002);
        var rice = picker.Entries.Single(e => e.crop_id == 1100);
        Assert.True(rice.order_recommend && !rice.unlocked);
        Assert.True(Cell<CropItemSubScreen>(picker.ctrl!.reuseLayout!, c => c.cropId == 1100).ctrl!.go_order!.activeSelf);

        world.Tap(picker.ctrl.button_oneClickPlant!);
        var unlock = world.Opened<CropUnlockScreen>();
        Assert.Equal(1100, unlock.param!.foodId);
        // A request that should not happen cannot be waited for, so 30 frames give a wrong one
        // time to appear.
        world.Engine.RunFrames(30);
        Assert.DoesNotContain(world.Transport.Sent, s => s.Path == NetConst.GET_LAND_ONECLICKPLANT);
        Assert.Equal(Land.Empty, Record(20002).land_state);
        Assert.True(IsOpen<CropScreen>());
    }

    [Fact]
    public async Task With_every_speed_up_of_the_day_used_the_dialog_counts_none_and_its_button_is_off()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        await world.EditAsync(s =>
        {
            s.State.AccelerationTimes = LandSpeedupScreen.limitCount;
            // A growing plot with 60 seconds left makes the tap open the speed-up dialog.
            var land = s.Plot(20001);
            (land.State, land.CropId, land.CropState, land.PlantedAt, land.ReadyAt, land.SpendTime) = (Land.Growing, 1300, Land.PlainHarvest, s.Now, s.Now + 60, 60);
        });
        // EditAsync changes the server only; without the reload the game would still hold the old
        // plot.
        world.ReloadFarm();
        world.TapPlot(20001);
        var dialog = world.Opened<LandSpeedupScreen>();
        Assert.True(world.RunUntil(() => dialog.ctrl!.text_remaingCount!.text == "今天剩余<color=#ee0d1d>0</color>次", 10));
        Assert.False(dialog.ctrl!.button_speedup!.interactable);
        // Tapped although it is off, to prove that neither an advert panel nor a speed-up request
        // follows.
        world.Tap(dialog.ctrl.button_speedup);
        world.Engine.RunFrames(30);
        Assert.Null(Velmora.Host.Native.NativeUi.Current.Find<Velmora.Host.Native.RewardAdPanel>());
        Assert.DoesNotContain(world.Transport.Sent, s => s.Path == NetConst.GET_LAND_SPEEDUP);
    }
}
