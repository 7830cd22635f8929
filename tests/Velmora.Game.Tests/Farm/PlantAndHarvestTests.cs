using Velmora.Framework;
using Velmora.Platform;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>
/// Planting, speeding up and harvesting on the farm with the mouse, against the real server: what the
/// player sees on the plots and what the server holds on the merge board afterwards.
/// </summary>
public sealed class PlantAndHarvestTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-farm-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_crop_planted_sped_up_and_harvested_lands_on_the_merge_board_and_flies_to_the_kitchen()
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.3f);
        world.WalkToFarm();
        Assert.Equal(Land.Empty, Record(20001).land_state);
        Assert.Equal(BubbleEntity.PlantText, Bubble(20001).View!.text_content!.text);

        // The empty plot's bubble opens the crop picker; rice is planted on it.
        world.PlantWithPicker(20001, 1100);
        var plot = Plot(20001);
        Assert.Equal(1100, plot.crop!.cropId);
        Assert.True(world.RunUntil(() => plot.crop.icon!.sprite?.name == Crop.SeedPicture, 10));
        Assert.Equal(BubbleEntity.SpeedupText, Bubble(20001).View!.text_content!.text);
        // The bar shows from the first tick of the countdown, with the time left.
        world.Engine.RunFrames(5);
        Assert.True(Bar(20001).View!.gameObject.activeSelf);
        Assert.Matches("^00:[0-9]{2}$", Bar(20001).View!.text!.text);

        // A tap on the growing crop opens the speed-up dialog; the server takes ten minutes off.
        world.SpeedUpWithVideo(20001);
        Assert.True(world.RunUntil(() => plot.crop.icon!.sprite?.name == "1100_2", 10));
        Assert.False(Bar(20001).View!.gameObject.activeSelf);

        // Harvest: the crop goes to the board on the server, flies to the cooking button and the harvest sound plays.
        var boardBefore = await world.ReadAsync(s => s.State.Board.Count(c => c == 1100));
        var harvests = new List<(int, int)>();
        EventCenter.LandHarvest.AddEventListener((l, c) => harvests.Add((l, c)));
        world.TapPlot(20001);
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30));
        Assert.Equal((20001, 1100), harvests[0]);
        var fly = GameUIManager.Instance.GetUI<MainScreen>()!.view!.GetComponentInChildren<CropAnimation>()!;
        Assert.Single(fly.Flying);
        Assert.Contains("harvest", world.Sounds());
        Assert.Equal(Land.Empty, Record(20001).land_state);
        Assert.False(plot.crop.gameObject.activeSelf);
        Assert.Equal(BubbleEntity.PlantText, Bubble(20001).View!.text_content!.text);
        var boardAfter = await world.ReadAsync(s => s.State.Board.Count(c => c == 1100));
        Assert.True(boardAfter > boardBefore, $"the board holds {boardAfter} rice, it held {boardBefore}");
        world.Engine.RunFrames(70);
        Assert.Empty(fly.Flying);
    }
}
