/*
 * Checks GuideMask, which cuts a hole into a backdrop image over a target. Stage builds a screen
 * with one button under the target, one beside it and a backdrop over both; the tests add a mask,
 * run frames and read the hole from the single cutout command drawn, or tap and count who heard
 * it. The hole is worked out as frames run, so a frame has to pass after a change before it is
 * read.
 */
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Guide;

public sealed class GuideMaskTests
{
    /// <summary>
    /// Shared by the target and the button under it, so a tap at its middle (180, 940) goes through
    /// the hole to that button.
    /// </summary>
    private static readonly Rect TargetAt = new(100f, 900f, 160f, 80f);

    /// <summary>
    /// The backdrop is added last and spans the whole stage, so it lies over both buttons. The
    /// target is a bare node without image or button and only marks a place.
    /// </summary>
    private static (CanvasStage Stage, RectTransform Target, Image Backdrop, Button Under, Button Beside) Stage()
    {
        var stage = new CanvasStage();
        var under = stage.Add<Image>("Under", TargetAt).gameObject.AddComponent<Button>();
        var beside = stage.Add<Image>("Beside", new Rect(400f, 300f, 160f, 80f)).gameObject.AddComponent<Button>();
        var target = stage.Node("Target", TargetAt);
        var backdrop = stage.Add<Image>("Backdrop", new Rect(0f, 0f, 640f, 1366f));
        backdrop.gameObject.AddComponent<Button>();
        return (stage, target, backdrop, under, beside);
    }

    /// <summary>
    /// Fails when no cutout or more than one is drawn, so a leftover second mask would show up
    /// here.
    /// </summary>
    private static DrawCommand Cutout(CanvasStage stage) => Assert.Single(stage.Drawn(DrawKind.Cutout));

    /// <summary>
    /// Scales about the middle. TargetAt times 4 is 640 × 320 round (180, 940), which starts at
    /// (-140, 780).
    /// </summary>
    private static Rect Scaled(Rect r, float factor) =>
        new(r.center.X - (r.width * factor / 2f), r.center.Y - (r.height * factor / 2f), r.width * factor, r.height * factor);

    [Fact]
    public void The_hole_closes_in_on_the_target_from_four_times_its_size_over_the_scale_duration()
    {
        var (stage, target, backdrop, _, _) = Stage();
        var mask = GuideMask.Add(backdrop, target, scaleDuration: 1f);

        // The first frame still shows the full four times; the ten after it make up the second.
        stage.Frames(1);
        var first = Cutout(stage);
        Assert.Equal(Scaled(TargetAt, 4f), first.Hole);
        Assert.Equal(0f, first.HoleRadius);
        Assert.Equal(new Color(0f, 0f, 0f, GuideMask.BackdropAlpha), first.Color);

        var widths = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            stage.Frames(1);
            widths.Add(Cutout(stage).Hole.width);
        }
        // Narrower every frame, never narrower than the target, and the target's own size once the second is over.
        Assert.Equal(widths.OrderByDescending(w => w), widths);
        Assert.All(widths, w => Assert.True(w >= TargetAt.width - 0.01f));
        Assert.Equal(TargetAt, Cutout(stage).Hole);
        Assert.Equal(1f, mask.currentScale);
    }

    [Fact]
    public void A_circle_hole_is_the_circle_round_the_target_and_follows_it_when_it_moves()
    {
        var (stage, target, backdrop, _, _) = Stage();
        // With a duration of 0 the hole has its final size in the first frame.
        GuideMask.Add(backdrop, target, scaleDuration: 0f, EGuideType.Circle);
        stage.Frames(1);
        // Half the diagonal of 160 × 80, about 89.44, so the circle passes through the target's
        // corners.
        var radius = MathF.Sqrt((80f * 80f) + (40f * 40f));
        var hole = Cutout(stage);
        Assert.Equal(radius, hole.HoleRadius, 3);
        Assert.Equal(TargetAt.center, hole.Hole.center);
        Assert.Equal(2f * radius, hole.Hole.width, 3);

        target.anchoredPosition += new Vector2(50f, -100f);
        stage.Frames(1);
        Assert.Equal(TargetAt.center + new Vector2(50f, -100f), Cutout(stage).Hole.center);
    }

    [Fact]
    public void Taps_inside_the_target_pass_through_the_hole_and_taps_elsewhere_land_on_the_backdrop()
    {
        var (stage, target, backdrop, under, beside) = Stage();
        var inside = 0;
        var outside = 0;
        var backdropTaps = 0;
        under.onClick.AddListener(() => inside++);
        beside.onClick.AddListener(() => outside++);
        backdrop.GetComponent<Button>()!.onClick.AddListener(() => backdropTaps++);
        GuideMask.Add(backdrop, target, scaleDuration: 1f);
        stage.Frames(1);

        stage.Tap(TargetAt.center);
        // The middle of the button beside. It is outside the hole even at its first, largest size,
        // which reaches down only to y = 780.
        stage.Tap(new Vector2(480f, 340f));

        Assert.Equal((1, 0, 1), (inside, outside, backdropTaps));
    }

    [Fact]
    public void A_mask_put_in_place_of_another_keeps_its_hole_and_the_last_one_gone_gives_the_image_back()
    {
        var (stage, target, backdrop, _, _) = Stage();
        backdrop.color = Color.white;
        var first = GuideMask.Add(backdrop, target, 0f);
        stage.Frames(1);
        var other = stage.Node("Other", new Rect(300f, 200f, 100f, 100f));

        // No frame runs between removing the old mask and adding the new one, so the clean-up of
        // the first must not take away the hole of the second.
        EngineObject.Destroy(first);
        GuideMask.Add(backdrop, other, 0f);
        stage.Frames(2);
        Assert.Equal(new Rect(300f, 200f, 100f, 100f), Cutout(stage).Hole);

        // With no mask left, the image must get back its own colour, the white set above, and lose
        // the effect material.
        EngineObject.Destroy(backdrop.GetComponent<GuideMask>()!);
        stage.Frames(1);
        Assert.Null(backdrop.effectMaterial);
        Assert.Equal(Color.white, backdrop.color);
        Assert.Empty(stage.Drawn(DrawKind.Cutout));
    }
}
