/*
 * Checks what an Image draws in each of its modes: plain, rounded, outlined, sliced, filled and
 * fitted to its sprite's aspect. A test sets the properties, runs frames on a CanvasStage and
 * compares the recorded draw commands by kind, bounds, clip and colour. Bar fills show in a
 * command's bounds, while radial fills show in the clips it is drawn under.
 */
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The texture is 30 by 30 with a border of 10 on each side, which leaves a 10 by 10 middle to
    /// stretch.
    /// </summary>
    private static Sprite SlicedSprite() =>
        new(new Texture2D(30, 30, name: "panel"), border: new Vector4(10, 10, 10, 10));

    /// <summary>
    /// The second number counts draw commands: a clear fill leaves the outline alone, an opaque one
    /// adds the rounded rectangle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    public void A_shape_with_an_outline_draws_the_outline_also_when_its_fill_is_clear(float fillAlpha, int drawn)
    {
        var ui = new CanvasStage();
        var frame = ui.Add<Image>("frame", new Rect(10, 10, 80, 80));
        frame.color = Color.white.WithAlpha(fillAlpha);
        frame.cornerRadius = 12f;
        frame.outlineWidth = 4f;
        frame.outlineColor = Color.red;
        ui.Frames();

        var outline = Assert.Single(ui.Drawn(DrawKind.Outline));
        Assert.Equal(new Rect(10, 10, 80, 80), outline.Bounds);
        Assert.Equal(drawn, ui.Drawn(DrawKind.Outline).Count() + ui.Drawn(DrawKind.RoundedRect).Count());
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("panel", new Rect(100, 200, 100, 60));
        img.sprite = SlicedSprite();
        img.type = Image.Type.Sliced;
        ui.Frames();

        var pieces = ui.Drawn(DrawKind.Texture).Select(c => c.Bounds).ToList();
        Assert.Equal(9, pieces.Count);
        // Piece 0 is the corner at the image's origin, 4 is the middle, 100 - 20 wide and 60 - 20
        // high, and 8 is the opposite corner, which starts at 200 - 10 = 190 and 260 - 10 = 250.
        Assert.Equal(new Rect(100, 200, 10, 10), pieces[0]);
        Assert.Equal(new Rect(110, 210, 80, 40), pieces[4]);
        Assert.Equal(new Rect(190, 250, 10, 10), pieces[8]);
    }

    [Fact]
    public void A_sliced_image_smaller_than_its_borders_shrinks_them_and_can_leave_the_middle_out()
    {
        var ui = new CanvasStage();
        // The side borders need 20 but the width is 10, so each shrinks to 5 and the middle column
        // vanishes. The height of 40 has room, so the top and bottom borders keep 10 and the
        // middle row gets 20.
        var img = ui.Add<Image>("frame", new Rect(0, 0, 10, 40));
        img.sprite = SlicedSprite();
        img.type = Image.Type.Sliced;
        img.fillCenter = false;
        ui.Frames();

        var pieces = ui.Drawn(DrawKind.Texture).Select(c => c.Bounds).ToList();
        Assert.DoesNotContain(pieces, p => p.width > 5.001f);
        Assert.Contains(new Rect(0, 0, 5, 10), pieces);
        Assert.Contains(new Rect(0, 10, 5, 20), pieces);
        Assert.Equal(6, pieces.Count); // 9 less the empty middle column (3)
    }

    /// <summary>
    /// Origin 0 fills from the low end and 1 from the high end: a quarter of 200 is 50, which
    /// starts at 0 or at 200 - 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.1f, 0f, 90f, 200f, 10f)]
    public void A_filled_bar_shows_the_filled_share_from_its_origin(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("bar", new Rect(0, 0, 200, 100));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        ui.Frames();

        var drawn = Assert.Single(ui.Drawn(DrawKind.Rect));
        Assert.Equal(new Rect(x, y, w, h), drawn.Bounds);
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one_and_zero_draws_nothing()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("bar", new Rect(0, 0, 200, 100));
        img.type = Image.Type.Filled;
        // Amounts out of range are clamped, not refused: 3 reads back as 1, and -1 counts as 0, so
        // no rectangle is drawn.
        img.fillAmount = 3f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -1f;
        ui.Frames();
        Assert.Empty(ui.Drawn(DrawKind.Rect));
    }

    [Theory]
    [InlineData(0.25f, 2, true)]
    [InlineData(0.125f, 2, true)]
    [InlineData(0.6f, 0, false)]
    [InlineData(0.9f, 3, true)]
    public void A_radial_fill_covers_the_swept_share_of_the_dial(float amount, int origin, bool clockwise)
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("dial", new Rect(0, 0, 200, 200));
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        ui.Frames();

        // The visible area is the union of the (disjoint) clips the dial is drawn under.
        var clips = ui.Drawn(DrawKind.Rect).Select(c => c.Clip).ToList();
        var area = clips.Sum(c => c.width * c.height);
        // The clips are rectangles and can only approximate a slanted edge, so the share may be
        // off by 0.04, which is 1,600 of the dial's area of 40,000.
        Assert.InRange(area / (200f * 200f), amount - 0.04f, amount + 0.04f);
    }

    [Fact]
    public void A_quarter_dial_from_the_top_clockwise_is_the_upper_right_quadrant()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("dial", new Rect(0, 0, 200, 200));
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0.25f;
        ui.Frames();

        // A quarter that starts at the top ends on an axis, so a single rectangle covers it
        // exactly, with y counted upwards.
        var clip = Assert.Single(ui.Drawn(DrawKind.Rect)).Clip;
        Assert.Equal(new Rect(100, 100, 100, 100), clip);
    }

    [Fact]
    public void A_sprite_less_image_is_a_rounded_panel_with_an_outline()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("panel", new Rect(10, 10, 300, 120));
        img.cornerRadius = 24f;
        img.outlineWidth = 2f;
        img.color = new Color(1f, 0.9f, 0.7f);
        ui.Frames();

        var fill = Assert.Single(ui.Drawn(DrawKind.RoundedRect));
        Assert.Equal(new Rect(10, 10, 300, 120), fill.Bounds);
        Assert.Equal(new Color(1f, 0.9f, 0.7f), fill.Color);
        Assert.Single(ui.Drawn(DrawKind.Outline));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("icon", new Rect(0, 0, 200, 100));
        img.sprite = new Sprite(new Texture2D(50, 50, name: "icon"));
        img.preserveAspect = true;
        ui.Frames();

        // The height is the limit: the square sprite becomes 100 by 100 and is centred, with (200
        // - 100) / 2 = 50 free on either side.
        Assert.Equal(new Rect(50, 0, 100, 100), Assert.Single(ui.Drawn(DrawKind.Texture)).Bounds);
    }

    [Fact]
    public void Canvas_group_alpha_fades_everything_below_it()
    {
        var ui = new CanvasStage();
        var panel = ui.Node("panel", new Rect(0, 0, 100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = ui.Add<Image>("child", new Rect(0, 0, 50, 50), panel);
        img.color = new Color(1, 1, 1, 0.8f);
        ui.Frames();

        // The group's alpha multiplies the image's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, Assert.Single(ui.Drawn(DrawKind.Rect)).Color.a, 4);
    }
}
