using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using static Velmora.Game.Tests.Farm.FarmPlayer;

namespace Velmora.Game.Tests.Farm;

/// <summary>
/// Taps on the farm reach what is drawn there, on top: a bubble over the next plot takes its own tap, the
/// clear corner of a plot's picture is not the plot, and a point of a window of any size hits what is
/// drawn under it.
/// </summary>
public sealed class FarmTapTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-taps-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_bubble_drawn_over_the_next_plot_takes_the_tap_for_its_own_plot()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        world.Engine.RunFrames(30);
        // Plot 20004's ripe bubble floats up over the soil of plot 20001, the empty one behind it.
        var bubble = Bubble(20004).View!.GetComponentInChildren<SpriteCollider2D>()!;
        var behind = Plot(20001).GetComponent<SpriteCollider2D>()!;
        var area = bubble.bounds;
        Vector2? shared = null;
        for (var y = area.yMax - 0.05f; y > area.yMin && shared is null; y -= 0.05f)
        {
            for (var x = area.xMin + 0.05f; x < area.xMax && shared is null; x += 0.05f)
            {
                var p = new Vector2(x, y);
                if (bubble.OverlapPoint(p) && behind.OverlapPoint(p))
                {
                    shared = p;
                }
            }
        }
        Assert.True(shared.HasValue, "the bubble does not cover the plot behind it");
        var harvests = new List<int>();
        EventCenter.LandHarvest.AddEventListener((l, _) => harvests.Add(l));
        world.TapAt(ScreenOf(new Vector3(shared.Value, 0f)));
        Assert.True(world.RunUntil(() => harvests.Count == 1, 30));
        Assert.Equal([20004], harvests);
        Assert.False(IsOpen<CropScreen>());
    }

    [Fact]
    public async Task The_clear_corner_of_a_plots_picture_is_not_the_plot_and_a_disabled_plot_ignores_taps()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        // The bottom-left plot: nothing is drawn beyond its lower left corner but the meadow.
        var plot = Plot(20007);
        var shape = plot.GetComponent<SpriteCollider2D>()!;
        var bounds = shape.bounds;
        var corner = new Vector2(bounds.xMin + 0.04f, bounds.yMin + 0.04f);
        Assert.True(bounds.Contains(corner));
        Assert.False(shape.OverlapPoint(corner));
        world.TapAt(ScreenOf(new Vector3(corner, 0f)));
        world.Engine.RunFrames(30);
        Assert.False(IsOpen<LandUnlockScreen>());

        // The guide switches the other plots off: a tap on one does nothing until it is on again.
        plot.enabled = false;
        world.TapAt(ScreenOf(plot.transform.position));
        world.Engine.RunFrames(30);
        Assert.False(IsOpen<LandUnlockScreen>());
        plot.enabled = true;
        world.TapAt(ScreenOf(plot.transform.position));
        Assert.Equal(20007, world.Opened<LandUnlockScreen>().LandId);
    }

    [Theory]
    [InlineData(480, 1024)]
    [InlineData(900, 1100)]
    [InlineData(1366, 768)]
    public async Task A_plot_is_hit_where_a_window_of_any_size_draws_it(int width, int height)
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        // Where the soil of plot 20002 was drawn (in the reference screen), a little left of its middle where
        // its bubble and crop are not, and the point the window's mouse gives at that pixel.
        var centre = ScreenOf(Plot(20002).transform.position);
        var soil = world.Backend.Recorder.Commands.Single(c => c.Texture == "land" && c.Bounds.Contains(centre)).Bounds;
        var drawn = new Vector2(soil.x + (soil.width * 0.2f), soil.center.Y);
        var fit = Letterbox.Fit(Engine.ScreenSize, width, height);
        var pixel = (X: MathF.Round(fit.ToPixelX(drawn.X)), Y: MathF.Round(fit.ToPixelY(drawn.Y)));
        Assert.InRange(pixel.X, 0, width - 1);
        Assert.InRange(pixel.Y, 0, height - 1);
        world.TapAt(fit.ToPoint(pixel.X, pixel.Y));
        Assert.Equal(20002, world.Opened<CropScreen>().param!.landId);
    }
}
