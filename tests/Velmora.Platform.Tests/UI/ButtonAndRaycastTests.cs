/*
 * Checks how pointer input finds its way to UI elements and how their state shows on screen. The
 * tests build a small scene on a CanvasStage, run frames so that it is laid out and drawn, send
 * pointer input and then read click results, selection states or draw commands. What is drawn on
 * top should also be hit first, so the canvas tests check both orders on the same scene.
 */
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

public class ButtonAndRaycastTests
{
    /// <summary>
    /// The corner radius makes the image draw as a rounded rectangle, so a test can pick the button
    /// out of the draw commands by kind.
    /// </summary>
    private static (Button Button, Image Image) MakeButton(CanvasStage ui, string name, Rect r, Transform? parent = null)
    {
        var img = ui.Add<Image>(name, r, parent);
        img.cornerRadius = 12f;
        var b = img.gameObject.AddComponent<Button>();
        return (b, img);
    }

    [Fact]
    public void A_tap_clicks_once_and_a_disabled_button_ignores_it_and_looks_disabled()
    {
        var ui = new CanvasStage();
        var (b, img) = MakeButton(ui, "ok", new Rect(100, 100, 200, 80));
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Frames();

        ui.Tap(new Vector2(150, 130));
        Assert.Equal(1, clicks);

        b.interactable = false;
        ui.Tap(new Vector2(150, 130));
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, b.currentSelectionState);
        // The state tint shows only in what is drawn; the image's own colour stays white.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, Assert.Single(ui.Drawn(DrawKind.RoundedRect)).Color);
        Assert.Equal(Color.white, img.color);
    }

    [Fact]
    public void The_button_looks_pressed_while_held_and_releases_outside_without_a_click()
    {
        var ui = new CanvasStage();
        var (b, _) = MakeButton(ui, "ok", new Rect(100, 100, 200, 80));
        b.pressedScale = 0.95f;
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Frames();

        ui.Backend.Keys.PointerDown(new Vector2(150, 130));
        ui.Frames(2);
        Assert.Equal(Selectable.SelectionState.Pressed, b.currentSelectionState);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, Assert.Single(ui.Drawn(DrawKind.RoundedRect)).Color);
        Assert.Equal(0.95f, b.transform.localScale.X, 4);

        // Off the button, which spans x 100 to 300 and y 100 to 180, before the release: the press
        // ends without a click, and colour and scale go back to normal.
        ui.Backend.Keys.PointerMove(new Vector2(500, 900));
        ui.Frames();
        ui.Backend.Keys.PointerUp();
        ui.Frames(2);
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.SelectionState.Normal, b.currentSelectionState);
        Assert.Equal(1f, b.transform.localScale.X, 4);
        Assert.Equal(Color.white, Assert.Single(ui.Drawn(DrawKind.RoundedRect)).Color);
    }

    [Fact]
    public void A_canvas_group_can_make_its_buttons_non_interactable_or_let_taps_through()
    {
        var ui = new CanvasStage();
        var (behind, _) = MakeButton(ui, "behind", new Rect(0, 0, 300, 300));
        var panel = ui.Node("panel", new Rect(0, 0, 300, 300));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var (front, _) = MakeButton(ui, "front", new Rect(0, 0, 300, 300), panel);
        string? hit = null;
        behind.onClick.AddListener(() => hit = "behind");
        front.onClick.AddListener(() => hit = "front");
        ui.Frames();

        // A non-interactable group still blocks: front takes the tap and ignores it, so behind
        // hears nothing and hit stays null.
        group.interactable = false;
        ui.Tap(new Vector2(50, 50));
        Assert.Null(hit);
        Assert.Equal(Selectable.SelectionState.Disabled, front.currentSelectionState);

        // Made interactable again, so that blocksRaycasts alone accounts for the tap going
        // through.
        group.interactable = true;
        group.blocksRaycasts = false;
        ui.Tap(new Vector2(50, 50));
        Assert.Equal("behind", hit);
    }

    [Fact]
    public void The_topmost_raycast_target_takes_the_tap_and_non_targets_let_it_through()
    {
        var ui = new CanvasStage();
        var (under, _) = MakeButton(ui, "under", new Rect(0, 0, 200, 200));
        var overlay = ui.Add<Image>("decor", new Rect(0, 0, 200, 200));
        // A child of the button without a click handler of its own. It lies above the button in
        // the hit list, so the last tap lands on the label and the click must pass up to its
        // parent.
        var label = ui.Add<SymbolText>("label", new Rect(0, 0, 200, 200), under.transform);
        label.text = "Tap";
        var clicks = 0;
        under.onClick.AddListener(() => clicks++);
        ui.Frames();

        // The later sibling is drawn on top and takes the tap.
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new PointerEventData { position = new Vector2(100, 100) }, results);
        // Topmost first: the later sibling, then the button's child, then the button itself.
        Assert.Equal(["decor", "label", "under"], results.Select(r => r.gameObject!.name));

        overlay.raycastTarget = false;
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvases_draw_and_take_the_pointer_by_sorting_order()
    {
        var ui = new CanvasStage();
        // Canvases are made in the order main, popup, hud, so the expected order of hud, main,
        // popup can come only from sortingOrder.
        var top = CanvasStage.NewCanvas("Popup", 10);
        var low = CanvasStage.NewCanvas("Hud", -5);
        string? hit = null;
        foreach (var (canvas, name) in new[] { (ui.Canvas, "main"), (top, "popup"), (low, "hud") })
        {
            var img = GameObject.CreateUI(name, canvas.transform).AddComponent<Image>();
            CanvasStage.Place(img.rectTransform!, new Rect(0, 0, 100, 100));
            // The red channel tags each canvas by the length of its name, hud 0.3, main 0.4 and
            // popup 0.5, so the draw order can be read from the colours.
            img.color = new Color(0.1f * name.Length, 0, 0);
            img.gameObject.AddComponent<Button>().onClick.AddListener(() => hit = name);
        }
        ui.Frames();

        var order = ui.Drawn(DrawKind.Rect).Select(c => c.Color.r).ToList();
        Assert.Equal([0.3f, 0.4f, 0.5f], order.Select(v => MathF.Round(v, 2)));
        ui.Tap(new Vector2(50, 50));
        Assert.Equal("popup", hit);

        // Below hud's -5, which leaves main on top.
        top.sortingOrder = -10;
        ui.Tap(new Vector2(50, 50));
        Assert.Equal("main", hit);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_order_draws_and_hits_above_a_later_sibling_canvas()
    {
        var ui = new CanvasStage();
        var screen = ui.Node("screen", new Rect(0, 0, 640, 1366));
        var bubble = ui.Node("bubble", new Rect(0, 0, 100, 100), screen);
        var nested = bubble.gameObject.AddComponent<Canvas>();
        // Lets the nested canvas sort by its own 50 rather than with its parent, which puts it
        // above the later canvas at 20.
        nested.overrideSorting = true;
        nested.sortingOrder = 50;
        bubble.gameObject.AddComponent<Image>().color = Color.red;
        bubble.gameObject.AddComponent<Button>();
        var later = CanvasStage.NewCanvas("Later", 20);
        var cover = GameObject.CreateUI("cover", later.transform).AddComponent<Image>();
        CanvasStage.Place(cover.rectTransform!, new Rect(0, 0, 640, 1366));
        cover.color = Color.blue;
        ui.Frames();

        // Later commands cover earlier ones, so red last means that the bubble is on top; the
        // first raycast result must agree.
        Assert.Equal([Color.blue, Color.red], ui.Drawn(DrawKind.Rect).Select(c => c.Color));
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new PointerEventData { position = new Vector2(50, 50) }, results);
        Assert.Equal("bubble", results[0].gameObject!.name);
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_taps_outside_it()
    {
        var ui = new CanvasStage();
        var viewport = ui.Node("viewport", new Rect(0, 0, 200, 100));
        viewport.gameObject.AddComponent<RectMask2D>();
        var inside = ui.Add<SymbolText>("in", new Rect(10, 10, 100, 40), viewport);
        inside.text = "visible";
        var outside = ui.Add<SymbolText>("out", new Rect(10, 300, 100, 40), viewport);
        outside.text = "hidden";
        // Spans y 150 to 250, while the viewport ends at 100. The tap at y 200 is inside the
        // button's own rectangle, so only the mask can stop it.
        var (b, _) = MakeButton(ui, "clipped", new Rect(0, 150, 200, 100), viewport);
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Frames();

        Assert.True(ui.Screen.HasText("visible"));
        Assert.False(ui.Screen.HasText("hidden"));
        ui.Tap(new Vector2(50, 200));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_mask_graphic_can_clip_without_being_drawn()
    {
        var ui = new CanvasStage();
        var frame = ui.Add<Image>("frame", new Rect(0, 0, 100, 100));
        frame.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var inner = ui.Add<Image>("inner", new Rect(50, 50, 200, 200), frame.transform);
        inner.color = Color.green;
        ui.Frames();

        // Only the inner image is drawn. It is placed at 50 to 250, and the frame's clip leaves 50
        // to 100 of it on each axis.
        var drawn = Assert.Single(ui.Drawn(DrawKind.Rect));
        Assert.Equal(Color.green, drawn.Color);
        Assert.Equal(new Rect(0, 0, 100, 100), drawn.Clip);
    }

    [Fact]
    public void Event_trigger_entries_hear_pointer_events_on_ui()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("area", new Rect(0, 0, 100, 100));
        var trigger = img.gameObject.AddComponent<EventTrigger>();
        var seen = new List<EventTriggerType>();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
        {
            // The handler records the type it was registered for, so the list shows the order of
            // the events as well as their arrival: the click comes after the release.
            trigger.triggers.Add(new EventTrigger.Entry(type, _ => seen.Add(type)));
        }
        ui.Frames();
        ui.Tap(new Vector2(20, 20));
        Assert.Equal([EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick], seen);
    }
}
