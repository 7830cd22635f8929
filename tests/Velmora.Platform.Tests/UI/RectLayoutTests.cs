/*
 * Checks that anchors, pivot, position and size, or the two offsets, give the expected screen
 * rectangle, and that the canvas scaler picks the right factor. The layout tests build a fresh
 * CanvasStage, set up one node under its canvas and read WorldRect without running a frame. Their
 * expected numbers rest on a 640 x 1366 canvas at scale one, which the last test pins down.
 */
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// sizeDelta is added to the span between the anchors, and anchoredPosition shifts the pivot
    /// from its place in that span. In the fourth row the width is 640 - 40 = 600 and the pivot
    /// sits at x 320, so the left edge is 320 - 300 = 20.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rectangle on the 640 x 1366 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(270, 658, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(100, 100), new Rect(5, 1261, 100, 100) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 60), new Rect(580, 10, 50, 60) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 20), new(-40, 80), new Rect(20, 20, 600, 80) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(10, 0), new(-20, -66), new Rect(20, 33, 620, 1300) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var ui = new CanvasStage();
        var rt = GameObject.CreateUI("n", ui.Canvas.transform).rectTransform!;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;

        var r = rt.WorldRect();
        Assert.Equal(expected.x, r.x, 3);
        Assert.Equal(expected.y, r.y, 3);
        Assert.Equal(expected.width, r.width, 3);
        Assert.Equal(expected.height, r.height, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_set_the_edges_whatever_the_pivot(float px, float py)
    {
        var ui = new CanvasStage();
        var rt = GameObject.CreateUI("n", ui.Canvas.transform).rectTransform!;
        // The anchors span x 160 to 480 and the full height, so the offsets put the edges at 170,
        // 450, 20 and 1326.
        rt.anchorMin = new Vector2(0.25f, 0f);
        rt.anchorMax = new Vector2(0.75f, 1f);
        rt.pivot = new Vector2(px, py);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        var r = rt.WorldRect();
        Assert.Equal(160 + 10, r.xMin, 3);
        Assert.Equal(480 - 30, r.xMax, 3);
        Assert.Equal(20, r.yMin, 3);
        Assert.Equal(1366 - 40, r.yMax, 3);
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. Between them the blend is geometric:
    /// ratios 1 and 2 at 0.5 give the square root of 2, not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280f, 2732f, 0f, 2f)]
    [InlineData(320f, 683f, 0.5f, 0.5f)]
    [InlineData(640f, 2732f, 1f, 2f)]
    [InlineData(640f, 2732f, 0f, 1f)]
    [InlineData(640f, 2732f, 0.5f, 1.41421f)]
    public void The_scaler_maps_the_reference_resolution_onto_the_screen(float w, float h, float match, float expected)
    {
        var scaler = new GameObject("s").AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(w, h)), 3);
    }

    [Fact]
    public void The_canvas_covers_the_reference_screen_at_scale_one()
    {
        var ui = new CanvasStage();
        ui.Frames();
        var r = ui.Canvas.rectTransform!.WorldRect();
        Assert.Equal(new Rect(0, 0, 640, 1366), r);
        Assert.Equal(1f, ui.Canvas.scaleFactor);
    }
}
