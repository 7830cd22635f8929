/*
 * Checks the UI widgets one at a time on a headless canvas, from image sizing and long presses to
 * outlines, tweens and camera fitting. Each test builds a stage, adds widgets by rectangle and
 * reads the outcome from their fields or from the draw commands and texts the stage recorded.
 * Changes that a widget picks up while updating or drawing need a frame first, while calls such as
 * SetImageSize and ModifyColors are checked at once. Draw commands are found by width or texture
 * name, so these must stay distinct within a test.
 */
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// The art is 200 × 100, a ratio of 2 to 1. MatchWidth with 150 gives a height of 150 × 100 /
    /// 200 = 75, and MatchHeight with 80 gives a width of 160. The adaptive modes do the same up to
    /// the size of the art and then stop: a width of 300 gives 200 × 100. Custom takes the given
    /// size as it is, and NativeSize ignores it.
    /// </summary>
    [Theory]
    [InlineData(EImageSizeType.Custom, 50, 60, 50, 60)]
    [InlineData(EImageSizeType.NativeSize, 10, 10, 200, 100)]
    [InlineData(EImageSizeType.MatchWidth, 150, 0, 150, 75)]
    [InlineData(EImageSizeType.MatchHeight, 0, 80, 160, 80)]
    [InlineData(EImageSizeType.MatchWidthAdaptive, 150, 0, 150, 75)]
    [InlineData(EImageSizeType.MatchWidthAdaptive, 300, 0, 200, 100)] // wider than the art: native size
    [InlineData(EImageSizeType.MatchHeightAdaptive, 0, 80, 160, 80)]
    [InlineData(EImageSizeType.MatchHeightAdaptive, 0, 150, 200, 100)]
    public void Images_are_sized_by_their_sprite_proportions(EImageSizeType type, float w, float h, float ew, float eh)
    {
        var stage = new CanvasStage();
        var image = stage.Add<Image>("pic", new Rect(0, 0, 10, 10));
        image.sprite = CanvasStage.Sprite(200, 100);
        UITool.SetImageSize(image, type, new Vector2(w, h));
        Assert.Equal(new Vector2(ew, eh), image.rectTransform!.sizeDelta);
    }

    [Theory]
    [InlineData(1.35, 4)] // at 1.0, 1.1, 1.2 and 1.3 s
    [InlineData(0.3, 0)]
    [InlineData(1.05, 1)]
    public void A_long_press_repeats_after_a_second_and_a_tap_does_not(double held, int expected)
    {
        var stage = new CanvasStage(0.05);
        var image = stage.Add<Image>("btn", new Rect(100, 100, 200, 80));
        var handler = ClickEventer.Get(image);
        // A second Get returns the handler already on the object, so callers can add listeners
        // through separate calls.
        Assert.Same(handler, ClickEventer.Get(image));
        var log = new List<string>();
        handler.onDown.AddListener(_ => log.Add("down"));
        handler.onUp.AddListener(_ => log.Add("up"));
        handler.onClick.AddListener(_ => log.Add("click"));
        handler.onLongDown.AddListener(_ => log.Add("long"));
        var pressedAt = Velmora.Platform.Time.timeAsDouble;
        stage.Press(new Vector2(200, 140));
        // At 0.05 s a frame, 1.35 s is 27 frames; one is taken off to count the press itself,
        // which leaves 26. Rounding matters because a quotient such as 0.3 / 0.05 can come out
        // just under 6, and a bare cast would lose a frame.
        var frames = (int)Math.Round(held / 0.05) - 1;
        stage.Frames(frames);
        stage.Release();
        // These 40 frames are two more seconds after the release, enough for a repeat that was not
        // stopped to show up in the count.
        stage.Frames(40);
        Assert.Equal(expected, log.Count(s => s == "long"));
        // The click is expected in all rows, so a long press does not swallow it.
        Assert.Equal(["down", "up", "click"], log.Where(s => s != "long"));
        // The repeat timer must be gone after the release, and also when the press was too short
        // for a repeat.
        Assert.Null(handler.scheduler);
    }

    [Fact]
    public void A_button_made_unavailable_greys_its_label_within_a_second_and_back()
    {
        var stage = new CanvasStage();
        var image = stage.Add<Image>("btn", new Rect(0, 0, 200, 80));
        var button = image.gameObject.AddComponent<Button>();
        var label = stage.Add<SymbolText>("label", new Rect(0, 0, 200, 80), image.transform);
        label.text = "领取";
        label.color = Color.white;
        var style = image.gameObject.AddComponent<ButtonStyle>();
        style.txtDisableColor = new Color(0.5f, 0.5f, 0.5f);
        // One frame runs while the button is still available, so the style meets the label in its
        // white colour before the change.
        stage.Frames(1);
        button.interactable = false;
        // The colour moves over time, so the result is compared only after 11 frames, when the
        // change has to be complete.
        stage.Frames(11);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), label.color);
        button.interactable = true;
        stage.Frames(11);
        Assert.Equal(Color.white, label.color);
    }

    [Theory]
    [InlineData(GradientDirection.UPDOWN)]
    [InlineData(GradientDirection.LEFTRIGHT)]
    public void A_gradient_replaces_the_vertex_colours_edge_to_edge(GradientDirection mode)
    {
        var stage = new CanvasStage();
        var g = stage.Add<GradientEx>("bar", new Rect(0, 0, 200, 100));
        g.mode = mode;
        g.topColor = new Color(1f, 0f, 0f);
        g.bottomColor = new Color(0f, 0f, 1f);
        // The points are bottom left, bottom right, top left, top right and the centre, with y
        // pointing up. UPDOWN therefore colours the first two with bottomColor, while LEFTRIGHT
        // puts topColor on the left and bottomColor on the right. The centre is the even mix in
        // both.
        Vector2[] at = [new(0, 0), new(200, 0), new(0, 100), new(200, 100), new(100, 50)];
        var colors = new Color[at.Length];
        g.ModifyColors(at, colors);
        var mid = new Color(0.5f, 0f, 0.5f);
        if (mode == GradientDirection.UPDOWN)
        {
            Assert.Equal([g.bottomColor, g.bottomColor, g.topColor, g.topColor, mid], colors);
        }
        else
        {
            Assert.Equal([g.topColor, g.bottomColor, g.topColor, g.bottomColor, mid], colors);
        }
        stage.Frames(1);
        // The bound of 201 is the bar's width of 200 with one unit to spare, which leaves out
        // anything drawn further right.
        var drawn = stage.Screen.Commands.Where(c => c.Bounds.xMax <= 201 && c.Kind is DrawKind.Gradient or DrawKind.Rect).ToList();
        Assert.NotEmpty(drawn);
        if (mode == GradientDirection.LEFTRIGHT)
        {
            // The pieces are drawn from left to right, so the first must be nearly red and the
            // last nearly blue.
            Assert.True(drawn[0].Color.r > 0.9f && drawn[^1].Color.b > 0.9f);
        }
    }

    [Fact]
    public void Grey_draws_an_image_in_its_brightness_until_undone()
    {
        var stage = new CanvasStage();
        var image = stage.Add<Image>("locked", new Rect(0, 0, 100, 100));
        image.color = new Color(1f, 0f, 0f);
        var grey = image.gameObject.AddComponent<UIGrey>();
        stage.Frames(1);
        var c = stage.Screen.Commands.Single(d => d.Bounds.width == 100).Color;
        // The image is pure red, so equal red and green in the drawn colour can only come from the
        // grey.
        Assert.Equal(c.r, c.g, 3);
        Assert.Equal("Custom/UIGrey", grey.shaderName);
        grey.UnApply();
        stage.Frames(1);
        Assert.Equal(new Color(1f, 0f, 0f), stage.Screen.Commands.Single(d => d.Bounds.width == 100).Color);
        Assert.Equal("UI/Default", grey.shaderName);

        // Art is drawn from a greyscale copy, made once per sprite.
        var art = new Texture2D(2, 1, [255, 0, 0, 255, 0, 0, 255, 128], "crop");
        var icon = stage.Add<Image>("icon", new Rect(200, 0, 64, 64));
        icon.sprite = new Sprite(art);
        var iconGrey = icon.gameObject.AddComponent<UIGrey>();
        stage.Frames(1);
        var drawn = icon.activeSprite!.texture;
        Assert.Equal("crop_grey", stage.Screen.Commands.Single(d => d.Bounds.width == 64).Texture);
        // Red 255 becomes 0.299 × 255, about 76, and blue 255 becomes 0.114 × 255, about 29. The
        // alpha values 255 and 128 pass through unchanged.
        Assert.Equal((76, 76, 76, 255), (drawn.Pixels[0], drawn.Pixels[1], drawn.Pixels[2], drawn.Pixels[3]));
        Assert.Equal((29, 29, 29, 128), (drawn.Pixels[4], drawn.Pixels[5], drawn.Pixels[6], drawn.Pixels[7]));
        iconGrey.UnApply();
        iconGrey.Apply();
        // The same texture object after undoing and applying again shows that the grey copy is
        // reused and not built a second time.
        Assert.Same(drawn, icon.activeSprite!.texture);
        iconGrey.UnApply();
        stage.Frames(1);
        Assert.Equal("crop", stage.Screen.Commands.Single(d => d.Bounds.width == 64).Texture);
    }

    [Fact]
    public void Rounded_corners_follow_the_widget_size_and_free_the_material()
    {
        var stage = new CanvasStage();
        var image = stage.Add<Image>("panel", new Rect(0, 0, 300, 120));
        var round = image.gameObject.AddComponent<RoundRectImage>();
        round.angle = 24f;
        round.Apply();
        Assert.Equal(24f, image.cornerRadius);
        Assert.Equal(300f, round.material!.GetFloat("_Width"));
        // Apply is not called again after the resize: the frame alone has to bring the new width
        // and height into the material, while the radius stays at 24.
        image.rectTransform!.sizeDelta = new Vector2(400, 160);
        stage.Frames(1);
        Assert.Equal(400f, round.material.GetFloat("_Width"));
        Assert.Equal(160f, round.material.GetFloat("_Height"));
        Assert.Equal(24f, round.material.GetFloat("_RoundRadius"));
        Assert.Contains(stage.Screen.Commands, d => d.Kind == DrawKind.RoundedRect && d.Bounds.width == 400);
        // Kept in a local, because the material is checked after the component that held it has
        // been destroyed.
        var material = round.material;
        EngineObject.Destroy(round);
        stage.Frames(1);
        Assert.True(material.IsDestroyed);
    }

    /// <summary>
    /// The native size doubles along each mirrored axis: art of 60 × 40 gives 120 × 40, 60 × 80 or
    /// 120 × 80. Every piece is then exactly one 60 × 40 copy, two for a single axis and four for
    /// Quarter.
    /// </summary>
    [Theory]
    [InlineData(MirrorType.Horizontal, 2)]
    [InlineData(MirrorType.Vertical, 2)]
    [InlineData(MirrorType.Quarter, 4)]
    public void A_mirrored_image_draws_its_art_once_as_is_and_mirrored_into_the_rest(MirrorType type, int pieces)
    {
        var stage = new CanvasStage();
        var image = stage.Add<MirrorImage>("frame", new Rect(0, 0, 10, 10));
        image.sprite = CanvasStage.Sprite(60, 40, "frame");
        image.mirrorType = type;
        image.SetNativeSize();
        var expected = type switch
        {
            MirrorType.Horizontal => new Vector2(120, 40),
            MirrorType.Vertical => new Vector2(60, 80),
            _ => new Vector2(120, 80),
        };
        Assert.Equal(expected, image.rectTransform!.sizeDelta);
        stage.Frames(1);
        var drawn = stage.Screen.Commands.Where(c => c.Texture == "frame").ToList();
        Assert.Equal(pieces, drawn.Count);
        Assert.All(drawn, d => Assert.Equal(new Vector2(60, 40), d.Bounds.size));
        // With the Filled type the widget draws none of its art.
        image.type = Image.Type.Filled;
        stage.Frames(1);
        Assert.DoesNotContain(stage.Screen.Commands, c => c.Texture == "frame");
    }

    [Fact]
    public void A_tap_on_a_link_reports_its_id_and_a_tap_beside_it_nothing()
    {
        var stage = new CanvasStage();
        var label = stage.Add<SymbolText>("rules", new Rect(0, 0, 600, 60));
        label.fontSize = 24;
        label.text = "同意<link=terms>用户协议</link>后开始";
        var link = label.gameObject.AddComponent<RichTextLink>();
        var ids = new List<string>();
        link.onClickLink.AddListener(ids.Add);
        stage.Frames(1);
        // The link is drawn as a text run of its own, so its bounds give a point that is surely on
        // it.
        var at = stage.Screen.VisibleTexts.Single(t => t.Text == "用户协议").Bounds.center;
        stage.Press(at);
        stage.Release();
        // The same height but close to the left edge of the label, on the words before the link.
        stage.Press(new Vector2(2, at.Y));
        stage.Release();
        Assert.Equal(["terms"], ids);
    }

    [Fact]
    public void A_label_with_an_icon_is_as_wide_as_both_and_a_hidden_part_takes_no_room()
    {
        var stage = new CanvasStage();
        var row = stage.Add<RectTransform>("price", new Rect(0, 0, 10, 40));
        var label = stage.Add<SymbolText>("num", new Rect(0, 0, 10, 40), row);
        label.fontSize = 24;
        label.text = "1200";
        var icon = stage.Add<Image>("coin", new Rect(0, 0, 36, 36), row);
        icon.sprite = CanvasStage.Sprite(36, 36, "coin");
        var layout = row.gameObject.AddComponent<SpriteTextLayout>();
        layout.sprite = icon;
        layout.horizontalLayout!.spacing = 6;
        stage.Frames(1);
        // The row starts 10 wide and has to grow to the text plus 36 for the icon plus 6 of
        // spacing.
        Assert.Equal(label.preferredWidth + 36 + 6, row.rect.width, 2);
        var num = stage.Screen.VisibleTexts.Single(t => t.Text == "1200").Bounds;
        var coin = stage.Screen.Commands.Single(c => c.Texture == "coin").Bounds;
        Assert.True(coin.x >= num.xMax);
        icon.gameObject.SetActive(false);
        stage.Frames(1);
        // Only the icon's 36 goes away; the spacing of 6 is still part of the width.
        Assert.Equal(label.preferredWidth + 6, row.rect.width, 2);
    }

    [Theory]
    [InlineData(EOutlineType.NUM_1_Red, 2f)]
    [InlineData(EOutlineType.NUM_6, 0f)] // the unit has no such outline: unchanged
    public void The_outline_comes_from_the_font_unit_when_it_has_that_look(EOutlineType type, float width)
    {
        var stage = new CanvasStage();
        var red = new Material(Shader.Find("UI/Outline")!);
        red.SetFloat("_OutlineWidth", 2f);
        red.SetColor("_OutlineColor", new Color(0.8f, 0.1f, 0.1f));
        FontManager.FontOutlineAsset = new FontOutlineAssetCreate();
        // The red material stands at index 1 of the list, behind a default one, and is what
        // NUM_1_Red picks. The list ends there, so NUM_6 finds nothing and the width stays 0.
        FontManager.FontOutlineAsset.fontUnitList.Add(new FontUnit { fontKey = "main", outlineList = [new Material(Shader.Find("UI/Default")!), red] });
        var label = stage.Add<SymbolText>("title", new Rect(0, 0, 200, 40));
        label.text = "丰收";
        var pick = label.gameObject.AddComponent<OutlineSelector>();
        pick.outType = type;
        stage.Frames(1);
        Assert.Equal(width, label.effect.outlineWidth);
        pick.fontType = EFontType.Font2; // no second unit
        pick.outType = EOutlineType.DEFAULT;
        pick.Apply();
        // A font without a unit leaves the label as it was: 2 in the first row and 0 in the
        // second, although DEFAULT was asked for.
        Assert.Equal(width, label.effect.outlineWidth);
    }

    [Fact]
    public void Trigger_entries_run_their_action_until_removed_and_a_counter_rolls_to_its_end()
    {
        var stage = new CanvasStage();
        var image = stage.Add<Image>("plot", new Rect(0, 0, 100, 100));
        var hits = 0;
        var entry = ClickEventer.AddTriggersListener(image.gameObject, EventTriggerType.PointerClick, _ => hits++);
        stage.Press(new Vector2(50, 50));
        stage.Release();
        // The entry returned by AddTriggersListener is what identifies the listener to remove. The
        // second tap must then leave hits at 1.
        ClickEventer.RemoveTriggersListener(image.gameObject, entry);
        stage.Press(new Vector2(50, 50));
        stage.Release();
        Assert.Equal(1, hits);

        var values = new List<float>();
        SimpleTween.NumberScrollTween(0, 500, 1f, values.Add);
        stage.Frames(15);
        Assert.Equal(500f, values[^1]);
        // Sorted order means the counter never runs backwards; the check below finds a value in
        // the middle, so it does not jump straight to 500.
        Assert.Equal(values.Order(), values);
        Assert.Contains(values, v => v is > 200 and < 300);
    }

    [Fact]
    public void An_animation_is_scaled_to_cover_the_camera_and_centred_on_it()
    {
        var stage = new CanvasStage();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // The camera is not passed to MatchingAnimatorToCamera, so it has to be findable by its
        // tag.
        cam.gameObject.tag = "MainCamera";
        cam.orthographicSize = 10;
        cam.transform.position = new Vector3(3, 4, -10);
        var go = new GameObject("bg");
        go.AddComponent<SpriteRenderer>().sprite = CanvasStage.Sprite(200, 100);
        go.transform.position = new Vector3(0, 0, 5);
        UITool.MatchingAnimatorToCamera(go);
        // A portrait view is taller than wide: the art's 1-unit height is scaled to the 20-unit view.
        Assert.Equal(new Vector3(20, 20, 20), go.transform.localScale);
        // Only x and y are taken from the camera; z stays at the object's own 5, so its depth does
        // not change.
        Assert.Equal(new Vector3(3, 4, 5), go.transform.position);
    }
}
