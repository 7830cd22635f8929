/*
 * Exercises the interactive widgets, the layout groups and the skeleton animation player through
 * simulated input and whole frames. MakeToggle and MakeField build a widget from an image that
 * takes the pointer and children that ignore it. The tests attach listeners, run a frame, then
 * tap, drag, type or play, and compare the reported events with the widget's state and what is
 * drawn or placed. Input takes effect as frames run, so the order of input calls and Frames
 * matters.
 */
using Velmora.Platform.Animation;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

public class WidgetTests
{
    private static Toggle MakeToggle(CanvasStage ui, string name, Rect r, ToggleGroup? group)
    {
        var bg = ui.Add<Image>(name, r);
        var check = ui.Add<Image>(name + "-check", new Rect(5, 5, 10, 10), bg.transform);
        // The check mark lies over the background and must not take the tap meant for the toggle.
        check.raycastTarget = false;
        var t = bg.gameObject.AddComponent<Toggle>();
        t.graphic = check;
        t.group = group;
        return t;
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        var ui = new CanvasStage();
        var group = ui.Node("tabs", new Rect(0, 0, 1, 1)).gameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "a", new Rect(0, 0, 100, 50), group);
        var b = MakeToggle(ui, "b", new Rect(0, 100, 100, 50), group);
        var changes = new List<string>();
        // Both listeners write to one list, so it records the order across the two toggles as well
        // as the values.
        a.onValueChanged.AddListener(v => changes.Add($"a {v}"));
        b.onValueChanged.AddListener(v => changes.Add($"b {v}"));
        ui.Frames();

        ui.Tap(new Vector2(50, 25));
        ui.Tap(new Vector2(50, 125));
        // The toggle that was on reports False before the newly tapped one reports True.
        Assert.Equal(["a True", "a False", "b True"], changes);
        // The mark is hidden by disabling the graphic, not by deactivating its object.
        Assert.False(a.graphic!.enabled);
        Assert.True(b.graphic!.enabled);

        // Tapping the toggle that is already on changes nothing until the group allows switching
        // off; after that the same tap leaves none on.
        ui.Tap(new Vector2(50, 125));
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        ui.Tap(new Vector2(50, 125));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ToggleEx_shows_its_off_state_and_reports_a_tap_on_the_selected_tab()
    {
        var ui = new CanvasStage();
        var group = ui.Node("tabs", new Rect(0, 0, 1, 1)).gameObject.AddComponent<ToggleGroup>();
        var bg = ui.Add<Image>("tab", new Rect(0, 0, 100, 50));
        var label = ui.Add<SymbolText>("label", new Rect(0, 0, 100, 50), bg.transform);
        label.raycastTarget = false;
        var t = bg.gameObject.AddComponent<ToggleEx>();
        t.label = label;
        t.onLabelColor = Color.white;
        t.offLabelColor = Color.gray;
        t.group = group;
        // Starts off, so the first frame must already show the off colour without any tap.
        t.isOn = false;
        var again = 0;
        t.onClickWhenOn.AddListener(() => again++);
        ui.Frames();
        Assert.Equal(Color.gray, label.color);

        ui.Tap(new Vector2(50, 25));
        Assert.True(t.isOn);
        Assert.Equal(Color.white, label.color);
        // Only a tap that finds the toggle already on counts. The first tap switched it on, so the
        // counter ends at 1, not 2.
        ui.Tap(new Vector2(50, 25));
        Assert.True(t.isOn);
        Assert.Equal(1, again);
    }

    [Fact]
    public void A_slider_follows_a_drag_in_whole_numbers_and_moves_its_fill_and_handle()
    {
        var ui = new CanvasStage();
        var bg = ui.Add<Image>("slider", new Rect(100, 100, 400, 40));
        var area = ui.Node("fill area", new Rect(0, 0, 400, 40), bg.transform);
        var fill = ui.Add<Image>("fill", new Rect(0, 0, 0, 0), area).rectTransform!;
        // With zero offsets the fill's edges lie exactly on its anchors, so moving anchorMax alone
        // resizes it.
        fill.offsetMin = fill.offsetMax = Vector2.Zero;
        var handle = ui.Node("handle", new Rect(0, 0, 20, 40), bg.transform);
        var slider = bg.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Frames();

        // The track runs from x 100 to 500 for values 0 to 10, 40 points a step. The press at 140
        // already sets 1, and the end at 330 gives 230 / 40 = 5.75, rounded to 6.
        ui.Drag(new Vector2(140, 120), new Vector2(330, 120), 4);
        Assert.Equal(6f, slider.value);
        Assert.Equal(1f, seen[0]);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(0.6f, fill.anchorMax.X, 4);
        ui.Frames();
        // 0.6 of the 400-point fill area is 240.
        Assert.Equal(new Rect(100, 100, 240, 40), fill.WorldRect());
        Assert.Equal(0.6f, handle.anchorMin.X, 4);

        // The finger ends far beyond the track's right end at 500, and the value is held at
        // maxValue.
        ui.Drag(new Vector2(330, 120), new Vector2(900, 120), 2);
        Assert.Equal(10f, slider.value);
    }

    private static InputField MakeField(CanvasStage ui, InputField.ContentType type, int limit = 0)
    {
        var bg = ui.Add<Image>("field", new Rect(100, 600, 300, 60));
        bg.cornerRadius = 10f;
        var text = ui.Add<SymbolText>("text", new Rect(10, 0, 280, 60), bg.transform);
        // Text and hint cover the field, so they ignore the pointer and let the tap reach the
        // background that carries the InputField.
        text.raycastTarget = false;
        var hint = ui.Add<SymbolText>("hint", new Rect(10, 0, 280, 60), bg.transform);
        hint.text = "Enter a name";
        hint.raycastTarget = false;
        var field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.contentType = type;
        field.characterLimit = limit;
        return field;
    }

    /// <summary>
    /// A limit of 0 means no limit. A minus is kept only at the start of an integer, and only the
    /// first point of a decimal. Name drops leading and doubled spaces and digits and capitalises
    /// each word. IdCard takes an x only in the 18th place, as a capital, and nothing after it, so
    /// the x in fifth place in the last case is dropped.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "Hi 你好!", "Hi 你好!")]
    [InlineData(InputField.ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "3.1.4x", "3.14")]
    [InlineData(InputField.ContentType.Alphanumeric, 0, "a_b-9 Z", "ab9Z")]
    [InlineData(InputField.ContentType.Name, 0, "  mary  ann1", "Mary Ann")]
    [InlineData(InputField.ContentType.IdCard, 0, "11010519491231002x9", "11010519491231002X")]
    [InlineData(InputField.ContentType.IdCard, 0, "1101x05", "110105")]
    public void Typing_keeps_what_the_content_type_and_limit_allow(InputField.ContentType type, int limit, string typed, string kept)
    {
        var ui = new CanvasStage();
        var field = MakeField(ui, type, limit);
        ui.Frames();
        // The field takes typed characters once it has focus, so the tap inside it comes first.
        ui.Tap(new Vector2(200, 630));
        Assert.True(field.isFocused);
        ui.Backend.Keys.Type(typed);
        ui.Frames();
        Assert.Equal(kept, field.text);
        Assert.True(ui.Screen.HasText(kept));
    }

    [Fact]
    public void The_field_focuses_on_tap_edits_with_backspace_and_ends_the_edit_on_a_tap_elsewhere()
    {
        var ui = new CanvasStage();
        var field = MakeField(ui, InputField.ContentType.Standard);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Frames();
        Assert.True(ui.Screen.HasText("Enter a name"));

        ui.Tap(new Vector2(200, 630));
        ui.Backend.Keys.Type("farm");
        ui.Frames();
        Assert.False(ui.Screen.HasText("Enter a name"));
        // The caret is drawn as a plain rectangle 2 points wide.
        Assert.Contains(ui.Screen.Commands, c => c.Kind == Backends.Headless.DrawKind.Rect && c.Bounds.width == 2f);

        // Deletes in two ways: the Backspace key turns "farm" into "far", then a typed \b removes
        // the r and m is added, giving "fam".
        ui.Backend.Keys.KeyDown(KeyCode.Backspace);
        ui.Frames();
        ui.Backend.Keys.KeyUp(KeyCode.Backspace);
        ui.Backend.Keys.Type("\bm");
        ui.Frames();
        Assert.Equal("fam", field.text);

        // A tap outside the field ends the edit, which is reported once with the final text.
        ui.Tap(new Vector2(600, 100));
        Assert.False(field.isFocused);
        Assert.Equal(["fam"], ended);
    }

    [Fact]
    public void Layout_groups_place_rows_columns_and_grids()
    {
        var ui = new CanvasStage();
        var row = ui.Node("row", new Rect(0, 1000, 300, 100));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 10;
        h.childForceExpandHeight = true;
        var cells = Enumerable.Range(0, 3).Select(i => ui.Node($"r{i}", default, row)).ToList();
        // The other two cells get a share of 1 from the forced expansion, so the middle one takes
        // twice their width.
        cells[1].gameObject.AddComponent<LayoutElement>().flexibleWidth = 2;

        var column = ui.Node("column", new Rect(0, 0, 200, 600));
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The column leaves its children at their own 50 x 40 and only positions them, while the
        // fitter sets its height to what they need.
        v.childControlHeight = false;
        v.childControlWidth = false;
        v.childForceExpandWidth = false;
        v.childForceExpandHeight = false;
        v.spacing = 4;
        v.childAlignment = TextAnchor.UpperCenter;
        var items = Enumerable.Range(0, 2).Select(i => ui.Node($"v{i}", new Rect(0, 0, 50, 40), column)).ToList();
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var grid = ui.Node("grid", new Rect(300, 0, 250, 400));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 2;
        g.childAlignment = TextAnchor.UpperCenter;
        var gcells = Enumerable.Range(0, 3).Select(i => ui.Node($"g{i}", default, grid)).ToList();
        // One frame has to be enough for the groups and the fitter to settle.
        ui.Frames();

        // 300 - 20 padding - 20 spacing = 260 shared 1:2:1 (all flexible: forced expand plus 2 on the middle).
        Assert.Equal(new Rect(10, 1005, 65, 90), cells[0].WorldRect());
        Assert.Equal(new Rect(85, 1005, 130, 90), cells[1].WorldRect());
        Assert.Equal(new Rect(225, 1005, 65, 90), cells[2].WorldRect());

        // Two items of 40 and a gap of 4 make 84. The column shrinks from 600 towards its bottom
        // edge at y 0, so the first item sits at 44 and the second at 0; centred across, x is (200
        // - 50) / 2 = 75.
        Assert.Equal(84f, column.rect.height);
        Assert.Equal(new Rect(75, 44, 50, 40), items[0].WorldRect());
        Assert.Equal(new Rect(75, 0, 50, 40), items[1].WorldRect());

        // Two columns take 100 + 10 + 100 = 210 of 250, so the block starts 20 in, at x 320. The
        // lone third cell keeps the first column's x instead of being centred by itself. Rows go
        // down from the top at 400: 350, then 350 - 60 = 290.
        Assert.Equal(new Rect(320, 350, 100, 50), gcells[0].WorldRect());
        Assert.Equal(new Rect(430, 350, 100, 50), gcells[1].WorldRect());
        Assert.Equal(new Rect(320, 290, 100, 50), gcells[2].WorldRect());
    }

    [Fact]
    public void The_animation_player_drives_parts_and_reports_completion()
    {
        var ui = new CanvasStage();
        var root = new GameObject("chest");
        var lid = new GameObject("lid");
        lid.transform.SetParent(root.transform, false);
        // A track finds its part by name, and an empty name means the animated object itself: the
        // lid turns while the root pulses to 1.2 and back. The event lies on the middle keyframe.
        var data = new SkeletonData("chest",
        [
            new KeyframeAnimation("open",
            [
                new AnimationTrack("lid", TrackProperty.Rotation, [new Keyframe(0f, 0f), new Keyframe(1f, 90f)]),
                new AnimationTrack("", TrackProperty.Scale, [new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f)]),
            ], events: [(0.5f, "sparkle")]),
        ]);
        var anim = root.AddComponent<SkeletonAnimation>();
        anim.skeletonData = data;
        var log = new List<string>();
        anim.Complete += n => log.Add($"complete {n}");
        anim.Event += (_, e) => log.Add(e);
        ui.Frames();

        Assert.True(anim.Play("open"));
        // Frames last a tenth of a second here, so five reach 0.5 s: half of the 90 degrees, the
        // peak of the scale and the event together.
        ui.Frames(5);
        Assert.Equal(45f, lid.transform.localEulerAngles.Z, 3);
        Assert.Equal(1.2f, root.transform.localScale.X, 3);
        Assert.Equal(["sparkle"], log);
        // Six more frames pass the end at 1 s. The lid holds its last key, and a play without loop
        // reports completion once and stops.
        ui.Frames(6);
        Assert.Equal(90f, lid.transform.localEulerAngles.Z, 3);
        Assert.Equal(["sparkle", "complete open"], log);
        Assert.False(anim.IsPlaying);

        anim.timeScale = 2f;
        anim.Play("open", loop: true);
        // At double speed 11 frames cover 2.2 s, so the loop ends twice; with the completion from
        // the first play the count is 3.
        ui.Frames(11);
        Assert.Equal(3, log.Count(l => l == "complete open"));
        Assert.True(anim.IsPlaying);
        // An unknown animation name is refused with false instead of an exception.
        Assert.False(anim.Play("missing"));
    }
}
