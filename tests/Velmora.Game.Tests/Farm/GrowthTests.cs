using Velmora.Framework;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>
/// A plot counts its growth down by itself between server replies, on the game clock: its pictures, bar and
/// bubble follow, and it turns ripe at 0 without asking the server. Rice grows its second picture at 6 s.
/// </summary>
public sealed class GrowthTests : IDisposable
{
    private const int LandId = 20002;
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-growth-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Draws the plot from a record the test gives it (as a server reply would), collecting the growth steps.</summary>
    private static List<int> Show(int state, int endTime, int spendTime, int cropId = 1100)
    {
        var steps = new List<int>();
        EventCenter.CropChange.AddEventListener((land, step) =>
        {
            if (land == LandId)
            {
                steps.Add(step);
            }
        });
        var record = Record(LandId);
        (record.land_state, record.end_time, record.spend_time, record.crop_id, record.crop_state) = (state, endTime, spendTime, cropId, Land.PlainHarvest);
        Plot(LandId).SetState();
        return steps;
    }

    [Theory]
    // Growing with nothing left: ripe on the first tick, the frame after it was drawn.
    [InlineData(Land.Growing, 0, 15, new[] { 3 })]
    // Already ripe: straight to the ripe picture; the seed and the young crop are never drawn.
    [InlineData(Land.Ripe, 0, 15, new[] { 3 })]
    // No growth phase at all: the ripe picture, and the bar never shows.
    [InlineData(Land.Growing, 0, 0, new[] { 3 })]
    public async Task A_plot_with_nothing_left_to_grow_is_ripe_at_once(int state, int endTime, int spendTime, int[] expectedSteps)
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var steps = Show(state, endTime, spendTime);
        Assert.Equal(state == Land.Ripe ? Land.Ripe : Land.Growing, Record(LandId).land_state);
        world.Engine.RunFrames(1);
        Assert.Equal(Land.Ripe, Record(LandId).land_state);
        Assert.Equal(nameof(Land.RipeOnClick), Plot(LandId).onclick!.Method.Name);
        world.Engine.RunFrames(120);
        Assert.Equal(expectedSteps, steps);
        Assert.True(world.RunUntil(() => Plot(LandId).crop!.icon!.sprite?.name == "1100_2", 10));
        Assert.False(Bar(LandId).View!.gameObject.activeSelf);
        Assert.Equal("<sprite=1>\n收获", Bubble(LandId).View!.text_content!.text);
    }

    [Fact]
    public async Task A_growing_plot_counts_down_through_its_pictures_and_turns_ripe_by_itself()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var sent = world.Transport.Sent.Count;
        var steps = Show(Land.Growing, 10, 15);
        Assert.Equal([1], steps);
        Assert.Equal(BubbleEntity.HighPosition, Bubble(LandId).View!.transform.GetChild(0).localPosition);
        Assert.False(Bar(LandId).View!.gameObject.activeSelf);

        // The first second goes on the frame after the plot was drawn; the bar shows from that tick.
        world.Engine.RunFrames(1);
        Assert.Equal(9, Record(LandId).end_time);
        Assert.True(Bar(LandId).View!.gameObject.activeSelf);
        Assert.Equal("00:09", Bar(LandId).View!.text!.text);
        Assert.Equal(BubbleEntity.SpeedupText, Bubble(LandId).View!.text_content!.text);

        // 6 s after planting the young crop shows; the fill has grown with the time.
        world.Engine.RunFrames(60);
        Assert.Equal([1, 2], steps);
        var fill = Bar(LandId).View!.spriteRenderer!;
        Assert.Equal(Bar(LandId).size.X * 7f / 15f, fill.size.X, 3);

        world.Engine.RunFrames(9 * 60);
        Assert.Equal(Land.Ripe, Record(LandId).land_state);
        Assert.Equal([1, 2, 3], steps);
        Assert.False(Bar(LandId).View!.gameObject.activeSelf);
        Assert.True(world.RunUntil(() => Plot(LandId).crop!.icon!.sprite?.name == "1100_2", 10));
        Assert.DoesNotContain(world.Transport.Sent.Skip(sent), r => r.Path.StartsWith("/velmora_simulator/lands", StringComparison.Ordinal));

        // Another crop on the same plot starts again from the seed.
        var again = Show(Land.Growing, 30, 30, cropId: 1200);
        Assert.Equal([1], again);
        Assert.Equal(1200, Plot(LandId).crop!.cropId);
        Assert.True(world.RunUntil(() => Plot(LandId).crop!.icon!.sprite?.name == Crop.SeedPicture, 10));
    }

    [Fact]
    public async Task A_crop_that_ripened_while_the_game_was_away_shows_ripe_on_coming_back_and_harvests()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        await GrowingForAnHour(world);

        // The game goes to the background; meanwhile the hour passes on the server.
        world.Engine.SetPaused(true);
        world.Engine.RunFrames(2);
        await world.EditAsync(s => s.Ripen(LandId, 1100, Land.PlainHarvest));
        world.Engine.SetPaused(false);

        // Back in the game, the plot shows what the server holds: ripe, and a tap harvests it.
        ShowsRipeAndATapHarvests(world, 10);
    }

    [Fact]
    public async Task A_growing_plot_the_server_lists_ripe_in_a_reply_for_another_plot_shows_ripe_and_harvests()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        await GrowingForAnHour(world);

        // Ripe on the server; the next farm reply (rice planted on another plot) lists it so.
        await world.EditAsync(s => s.Ripen(LandId, 1100, Land.PlainHarvest));
        world.TapBubble(20001);
        var picker = world.Opened<CropScreen>();
        Assert.True(world.RunUntil(() => picker.response is not null && picker.ctrl!.reuseLayout!.childList.Count > 0, 30));
        world.Tap(Cell<CropItemSubScreen>(picker.ctrl!.reuseLayout!, c => c.cropId == 1100).ctrl!.button_Click!);
        world.WaitClosed<CropScreen>();
        Assert.True(world.RunUntil(() => Record(LandId).land_state == Land.Ripe, 10));

        ShowsRipeAndATapHarvests(world, 5);
    }

    /// <summary>The farm up with plot <see cref="LandId"/> an hour from ripe on the server, counting down.</summary>
    private static async Task GrowingForAnHour(GameWorld world)
    {
        world.WalkToFarm();
        await world.EditAsync(s =>
        {
            var land = s.Plot(LandId);
            (land.State, land.CropId, land.CropState, land.PlantedAt, land.ReadyAt, land.SpendTime) = (Land.Growing, 1100, Land.PlainHarvest, s.Now, s.Now + 3600, 0);
        });
        world.ReloadFarm();
        world.Engine.RunFrames(5);
        Assert.Equal(BubbleEntity.SpeedupText, Bubble(LandId).View!.text_content!.text);
    }

    /// <summary>The plot shows ripe within <paramref name="seconds"/>, and a tap on it harvests.</summary>
    private static void ShowsRipeAndATapHarvests(GameWorld world, double seconds)
    {
        Assert.True(world.RunUntil(() => Bubble(LandId).View!.text_content!.text == "<sprite=1>\n收获", seconds), "the plot still shows " + Bubble(LandId).View!.text_content!.text);
        var harvests = new List<(int, int)>();
        // The engine's end empties the channel.
        EventCenter.LandHarvest.Register((l, c) => harvests.Add((l, c)));
        world.TapPlot(LandId);
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30), "the tap did not harvest; open: " + string.Join(", ", GameUIManager.Instance.uiContainer.Keys));
    }
}
