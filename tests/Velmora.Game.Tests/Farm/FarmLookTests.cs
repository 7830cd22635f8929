/*
 * Walks through the farm once in a single long test, taking a named picture at each stop. The
 * server's plots are first edited into the states the dialogs need and reloaded; then each plot is
 * tapped, its dialog awaited, photographed and closed before the next tap. Apart from one colour
 * check on the first picture, the assertions guard the timing, so that a picture is taken only
 * when its content is there.
 */
using StbImageSharp;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.UI;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>
/// The farm as the player sees it, drawn through the window backend off-screen and photographed into
/// artifacts/look/: plots in every state, each farm dialog, and a crop on its way to the kitchen.
/// </summary>
public sealed class FarmLookTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-look-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The colour of a picture at a point of the screen (origin bottom-left).</summary>
    private static Color At(string path, Vector2 point)
    {
        // Asking for red, green and blue fixes three bytes per pixel whatever the file holds,
        // which the index below relies on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        // The picture is the window's size; the point is in the reference screen it shows.
        var x = (int)(point.X * image.Width / Engine.ScreenSize.X);
        // Picture rows run from the top while screen points run from the bottom, so the row is
        // flipped: a Y of 0 gives the last row, Height - 1. A point exactly on the top edge would
        // give -1, so points must lie below it.
        var y = image.Height - 1 - (int)(point.Y * image.Height / Engine.ScreenSize.Y);
        // In a picture 100 pixels wide, x 2 and y 1 give (100 + 2) * 3 = 306, the red byte.
        var i = ((y * image.Width) + x) * 3;
        return Color.FromBytes(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Close<T>(GameWorld world)
        where T : ScreenBase
    {
        // Works only for screens whose view has a button at Panel/Close. Waiting for the close
        // keeps the leaving dialog out of the next picture and away from the next tap.
        world.Tap(GameUIManager.Instance.GetUI<T>()!.view!.transform.Find("Panel/Close")!.GetComponent<Button>()!);
        world.WaitClosed<T>();
    }

    [Fact]
    public void The_farm_and_its_dialogs_are_photographed_as_the_player_sees_them() => OneThread.Run(PlayAndPhotographAsync);

    private async Task PlayAndPhotographAsync()
    {
        using var camera = new ShotCamera("look");
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.3f);
        string Shot(string name) => camera.Shot(world.Engine, name);
        world.WalkToFarm();
        await world.EditAsync(s =>
        {
            void Grow(int landId, int cropId, int total, int elapsed)
            {
                // Times are set relative to the server's now: a total of 15 with 2 elapsed means
                // planted 2 seconds ago and ready in 13.
                var land = s.Plot(landId);
                (land.State, land.CropId, land.CropState, land.PlantedAt, land.ReadyAt, land.SpendTime) =
                    (Land.Growing, cropId, Land.PlainHarvest, s.Now - elapsed, s.Now - elapsed + total, total);
            }
            Grow(20002, 1100, 15, 2);
            Grow(20003, 1300, 60, 30);
            s.Plot(20005).State = Land.Empty;
            s.Plot(20006).State = Land.Empty;
            // The last argument decides which dialog the later tap opens: BumperHarvest leads to
            // HarvestGoodScreen, 50001 to HarvestBadScreen.
            s.Ripen(20005, 1200, Land.BumperHarvest);
            s.Ripen(20006, 1100, 50001);
        });
        world.ReloadFarm();
        world.Engine.RunFrames(50);
        var farm = Shot("farm-plots");
        // The empty plot's bubble is drawn white over the meadow.
        var white = At(farm, BubbleAt(20001));
        Assert.True(white.r > 0.9f && white.g > 0.9f && white.b > 0.9f, $"the bubble is drawn {white}");

        world.TapPlot(20001);
        var picker = world.Opened<CropScreen>();
        // Waits for all four cells and the feed area, so the picture does not show a half-filled
        // dialog.
        Assert.True(world.RunUntil(() => picker.ctrl!.reuseLayout!.childList.Count == 4 && picker.ctrl.feedRect!.gameObject.activeSelf, 30));
        world.Engine.RunFrames(20);
        Shot("crop-picker");

        // Crop 1400 is locked, so its cell opens the unlock screen while the picker stays open;
        // the two are then closed from the top down.
        world.Tap(Cell<CropItemSubScreen>(picker.ctrl!.reuseLayout!, c => c.cropId == 1400).ctrl!.button_Click!);
        world.Opened<CropUnlockScreen>();
        Shot("crop-unlock");
        Close<CropUnlockScreen>(world);
        Close<CropScreen>(world);

        world.TapPlot(20007);
        world.Opened<LandUnlockScreen>();
        Shot("land-unlock");
        Close<LandUnlockScreen>(world);

        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Upgrade!);
        world.Opened<LandUpgradeScreen>();
        Shot("land-upgrade");
        Close<LandUpgradeScreen>(world);

        world.TapPlot(20003);
        var speedup = world.Opened<LandSpeedupScreen>();
        // The count is filled in after the dialog opens, so its text is awaited before the
        // picture.
        Assert.True(world.RunUntil(() => speedup.ctrl!.text_remaingCount!.text.Contains('9', StringComparison.Ordinal), 10));
        Shot("speed-up");
        Close<LandSpeedupScreen>(world);

        world.TapPlot(20005);
        var bumper = world.Opened<HarvestGoodScreen>();
        Assert.True(world.RunUntil(() => bumper.ctrl!.text_count!.text == "4" && bumper.ctrl.feedRect!.gameObject.activeSelf, 30));
        Shot("harvest-bumper");
        Close<HarvestGoodScreen>(world);

        world.TapPlot(20006);
        var land = world.Opened<HarvestBadScreen>();
        Assert.True(world.RunUntil(() => land.ctrl!.feedRect!.gameObject.activeSelf, 30));
        Shot("harvest-event");
        Close<HarvestBadScreen>(world);

        // The rice of plot 20004 on its way to the cooking button, about half way.
        var fly = GameUIManager.Instance.GetUI<MainScreen>()!.view!.GetComponentInChildren<CropAnimation>()!;
        world.TapPlot(20004);
        // The flying object must exist and be active before the frames towards the half-way point
        // are counted.
        Assert.True(world.RunUntil(() => fly.Flying.Count == 1 && fly.Flying[0].activeSelf, 30));
        world.Engine.RunFrames(24);
        Shot("harvest-fly");
        // Still one crop in flight after the picture, so it was taken before the crop arrived.
        Assert.Single(fly.Flying);
    }
}
