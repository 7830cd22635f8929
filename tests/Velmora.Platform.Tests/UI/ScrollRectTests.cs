/*
 * Drives a vertical ScrollRect with a simulated pointer and wheel, and checks where its content
 * comes to rest. The tests build the same list through List, run a frame so that it is laid out,
 * then drag or set a position and read the content's anchoredPosition, the velocity and the rows
 * drawn. Content is pinned to the top of the view, so its Y is 0 at the top and grows to 1000 -
 * 400 = 600 at the end.
 */
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

/// <summary>A 300 x 400 list view over ten 100-point rows, on 60 fps frames.</summary>
public class ScrollRectTests
{
    private static (ScrollRect Scroll, RectTransform Content) List(CanvasStage ui)
    {
        var view = ui.Add<Image>("view", new Rect(0, 0, 300, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("content", view.transform).rectTransform!;
        // Stretched across the view's top edge with the pivot on that edge, so a change of height
        // grows the content downwards and leaves Y at 0.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        for (var i = 0; i < 10; i++)
        {
            var row = GameObject.CreateUI($"row{i}", content).AddComponent<SymbolText>();
            var rt = row.rectTransform!;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(300, 100);
            rt.anchoredPosition = new Vector2(0, -100 * i);
            row.text = $"row {i}";
            // Rows ignore the pointer, so a press lands on the view's image, which shares its
            // object with the ScrollRect.
            row.raycastTarget = false;
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_inside_the_edges()
    {
        var ui = new CanvasStage(1 / 60.0);
        var (scroll, content) = List(ui);
        ui.Frames();
        Assert.True(ui.Screen.HasText("row 0"));
        // Row 5 starts 500 points down, below the 400-point view, so the mask must keep it from
        // being drawn.
        Assert.False(ui.Screen.HasText("row 5"));

        // The finger covers 200 points in 5 frames, 40 a frame or 2400 points a second. The range
        // below lets the content trail the finger by up to 50 points.
        ui.Drag(new Vector2(150, 100), new Vector2(150, 300), 5);
        var released = content.anchoredPosition.Y;
        Assert.InRange(released, 150f, 205f);
        Assert.True(scroll.velocity.Y > 1000f);
        ui.Frames(10);
        Assert.True(content.anchoredPosition.Y > released + 50f);
        // Five seconds is time enough for the glide to die out; the velocity must then be exactly
        // zero, not merely small.
        ui.Frames(300);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.Y, released, 600.01f);
        Assert.False(ui.Screen.HasText("row 0"));
    }

    [Fact]
    public void Pulled_past_the_top_the_content_stretches_less_than_the_finger_and_springs_back()
    {
        var ui = new CanvasStage(1 / 60.0);
        var (scroll, content) = List(ui);
        ui.Frames();

        // The pointer stays down so that the stretched position can be read before the spring
        // acts. Negative Y means the content's top has been pulled below the view's top.
        ui.Drag(new Vector2(150, 300), new Vector2(150, 150), 5, release: false);
        var pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -149f, -20f);
        ui.Backend.Keys.PointerUp();
        ui.Frames(60);
        Assert.InRange(content.anchoredPosition.Y, -0.5f, 0.01f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(1_000f)]
    [InlineData(1_180_000f)]
    [InlineData(3_000_000f)]
    public void A_long_content_resting_at_its_top_does_not_creep_from_rounding(float height)
    {
        // A ten-thousand-row list is over a million points tall: its edges come out a fraction of a point
        // off from rounding, which must not count as being past them (the rows would settle a pixel up
        // or down, depending on the frames' lengths).
        var ui = new CanvasStage(1 / 60.0);
        var (scroll, content) = List(ui);
        // The fractional offset makes edge sums inexact: near 1,180,000 neighbouring floats are
        // 0.125 apart, near 3,000,000 they are 0.25 apart.
        scroll.transform.localPosition = new Vector3(0.3f, -10.7f, 0f);
        content.sizeDelta = new Vector2(0, height);
        ui.Frames(30);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_the_edge()
    {
        var ui = new CanvasStage(1 / 60.0);
        var (scroll, content) = List(ui);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        ui.Frames();
        // The same pull as in the stretching test, but here the content may not leave the edge.
        ui.Drag(new Vector2(150, 300), new Vector2(150, 150), 5);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalized_position_jumps_to_the_end_and_reports_the_change()
    {
        var ui = new CanvasStage(1 / 60.0);
        var (scroll, content) = List(ui);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        ui.Frames();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Normalized position runs from 1 at the top to 0 at the end, so 0 means Y = 600 and the
        // view shows rows 6 to 9.
        scroll.verticalNormalizedPosition = 0f;
        ui.Frames();
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, seen[^1].Y, 3);
        Assert.True(ui.Screen.HasText("row 9"));
        Assert.False(ui.Screen.HasText("row 2"));

        // The pointer has to be over the view for the wheel to reach it. One step of 1 moves the
        // content 40 points back towards the top, 600 to 560.
        ui.Backend.Keys.PointerMove(new Vector2(150, 200));
        ui.Backend.Keys.Scroll(1f);
        ui.Frames();
        Assert.Equal(560f, content.anchoredPosition.Y, 3);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }
}
