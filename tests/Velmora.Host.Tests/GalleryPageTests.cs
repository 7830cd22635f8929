/*
 * Plays through the gallery's pages on a GalleryRig, which starts a headless engine, builds the
 * gallery at its home page or at a named one, and runs the first 30 frames. Each test then sends
 * pointer or key input, steps frames so that the input takes effect, and checks the recorded
 * picture, the page's components or the list of open pages. Frame counts stand for time at 60 a
 * second, so 30 frames are half a second. Objects are found by template name and path, so renaming
 * a node in a page breaks the tests that use it.
 */
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Gallery;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>Each gallery page driven as a player drives it: open, tap, drag, scroll, close.</summary>
public class GalleryPageTests
{
    private const string Home = GalleryApp.HomeTemplate;

    [Fact]
    public void Home_lists_every_page_opens_one_over_itself_and_comes_back_when_it_closes()
    {
        var g = new GalleryRig();
        Assert.True(g.Sees("界面库"));
        foreach (var e in GalleryApp.Entries)
        {
            Assert.True(g.Sees(e.Title), e.Title);
        }
        g.Tap(Home, "Panel/Open_widgets");
        g.Frames(30);
        Assert.True(g.IsShown(GalleryWidgetsPage.TemplateName));
        Assert.False(g.IsShown(Home)); // hidden under the page
        Assert.True(g.Sees("控件一览"));
        g.Tap(GalleryWidgetsPage.TemplateName, "Panel/Close");
        g.Frames(30);
        // IsOpen stays true for a page that is merely hidden under another, so this shows that the
        // page was really closed.
        Assert.False(g.IsOpen(GalleryWidgetsPage.TemplateName));
        Assert.True(g.IsShown(Home));
        Assert.False(g.Sees("点按了"));
    }

    [Fact]
    public void Widgets_page_buttons_show_their_states_and_count_taps()
    {
        var g = new GalleryRig("widgets");
        const string page = GalleryWidgetsPage.TemplateName;
        Assert.True(g.Find<RaisedButton>(page, "Panel/BtnPressed").IsPressedLook);
        var normal = g.Find<RaisedButton>(page, "Panel/BtnNormal");
        Assert.False(normal.IsPressedLook);
        // Read before the press, as the resting height that the pressed face is compared with.
        var faceAtRest = normal.face!.anchoredPosition.Y;
        // The pointer is pressed and released by hand instead of through Tap, so the button can be
        // examined while it is held.
        g.Backend.Keys.PointerDown(g.Where(page, "Panel/BtnNormal").center);
        g.Frames(3);
        Assert.True(normal.IsPressedLook);
        Assert.True(normal.face.anchoredPosition.Y < faceAtRest); // the face sinks onto its base
        g.Backend.Keys.PointerUp();
        g.Frames(3);
        Assert.False(normal.IsPressedLook);
        Assert.True(g.Sees("点按了 1 次"));

        // The unavailable button ignores taps and its label is greyed within a second.
        g.Tap(page, "Panel/BtnDisabled");
        g.Frames(60);
        Assert.True(g.Sees("点按了 1 次"));
        var disabledLabel = g.Screen.VisibleTexts.Single(t => t.Text == "禁用");
        Assert.Equal(Velmora.Game.UiSkin.DisabledText, disabledLabel.Color);
    }

    [Fact]
    public void Widgets_page_toggle_slider_input_link_counter_and_long_press_respond()
    {
        var g = new GalleryRig("widgets");
        const string page = GalleryWidgetsPage.TemplateName;
        Assert.True(g.Sees("音量 30"));
        var track = g.Where(page, "Panel/Volume");
        // The drag starts at 30% of the track, where the volume of 30 puts the handle, and ends 20
        // units beyond the right end, so the value must also stop at 100.
        g.Drag(new Vector2(track.x + (track.width * 0.3f), track.center.Y), new Vector2(track.xMax + 20f, track.center.Y));
        Assert.True(g.Sees("音量 100"));
        g.Tap(page, "Panel/Music");
        Assert.False(g.Find<Toggle>(page, "Panel/Music").isOn);
        // The same slider is dragged across nearly its whole length; if it still responded, the
        // volume would drop from 100.
        g.Drag(new Vector2(track.xMax - 4f, track.center.Y), new Vector2(track.x, track.center.Y));
        Assert.True(g.Sees("音量 100")); // the slider is off with the music

        g.Tap(page, "Panel/Nickname");
        // Ten characters are typed, five Chinese and five Latin. Each counts as one, so the limit
        // of eight keeps all five Chinese ones and ABC.
        g.Backend.Keys.Type("小农场主人ABCDE");
        g.Frames(3);
        Assert.Equal("小农场主人ABC", g.Find<InputField>(page, "Panel/Nickname").text); // eight characters at most
        Assert.True(g.Sees("小农场主人ABC"));

        // The link is located by where its text was drawn, not by a path, and Single fails if that
        // text is missing or appears twice.
        var terms = g.Screen.VisibleTexts.Single(t => t.Text == "《用户协议》").Bounds.center;
        g.Tap(terms);
        Assert.True(g.Sees("打开：用户协议"));

        g.Tap(page, "Panel/AddCoins");
        g.Frames(60);
        Assert.True(g.Sees("金币 500"));

        g.Backend.Keys.PointerDown(g.Where(page, "Panel/Hold").center);
        g.Frames(90); // 1.5 s: the first repeat at 1 s, then every 0.1 s
        g.Backend.Keys.PointerUp();
        g.Frames(30);
        var held = g.Screen.VisibleTexts.Single(t => t.Text!.StartsWith("长按连发", StringComparison.Ordinal)).Text!;
        // Repeats at 1.0, 1.1, 1.2, 1.3 and 1.4 s make five; the one due at 1.5 s falls on the
        // moment of release and may or may not count, hence 5 or 6.
        Assert.InRange(int.Parse(held["长按连发 ".Length..], System.Globalization.CultureInfo.InvariantCulture), 5, 6);

        Assert.Contains(g.Screen.Commands, c => c.Texture is { } t && t.EndsWith("_grey", StringComparison.Ordinal));
    }

    [Fact]
    public void Stack_pages_hide_what_is_under_them_and_restore_it_on_close()
    {
        var g = new GalleryRig();
        g.Tap(Home, "Panel/Open_stack");
        g.Frames(30);
        Assert.True(g.IsShown("GalleryStackOne"));
        Assert.False(g.IsShown(Home));
        g.Tap("GalleryStackOne", "Panel/Next");
        g.Frames(30);
        Assert.True(g.IsShown("GalleryStackTwo"));
        Assert.False(g.IsShown("GalleryStackOne"));
        g.Tap("GalleryStackTwo", "Panel/Next");
        g.Frames(30);
        Assert.True(g.IsShown("GalleryStackThree"));
        Assert.False(g.IsShown("GalleryStackTwo"));
        Assert.False(g.IsShown(Home));
        Assert.True(g.Sees("第三层"));
        Assert.False(g.Sees("第二层"));
        // Each layer has its own panel, smaller and lower than the one beneath it.
        var panels = GalleryApp.StackPages.Select(p => g.Where(p.Name, "Panel")).ToList();
        // Where needs only an open page, so the two hidden layers can still be measured. Y grows
        // upwards, which is why a lower panel has the smaller centre.
        Assert.True(panels[0].width > panels[1].width && panels[1].width > panels[2].width);
        Assert.True(panels[0].center.Y > panels[1].center.Y && panels[1].center.Y > panels[2].center.Y);
        // Kept in a variable so that the same object can be checked again after the third page
        // closes, when it must be off even though the second page is still open.
        var backdrop = GameUIManager.Instance.screenShot!;
        Assert.True(backdrop.enabled); // headless: no frame to capture, the backdrop dims instead

        g.Tap("GalleryStackThree", "Panel/Close");
        g.Frames(30);
        Assert.True(g.IsShown("GalleryStackTwo"));
        Assert.True(g.Sees("第二层"));
        Assert.False(backdrop.enabled);
        g.Tap("GalleryStackTwo", "Panel/Close");
        g.Frames(30);
        Assert.True(g.IsShown("GalleryStackOne"));
        g.Tap("GalleryStackOne", "Panel/Close");
        g.Frames(30);
        Assert.True(g.IsShown(Home));
        Assert.True(g.Sees("界面库"));
    }

    [Fact]
    public void Hud_bubble_stays_over_the_walking_visitor_and_leaves_with_the_page()
    {
        var g = new GalleryRig("hud");
        var head = GameObject.Find("HeadPoint")!.transform;
        var cam = Camera.main!;
        var xs = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            g.Frames(20);
            var bubble = g.Screen.VisibleTexts.Single(t => t.Text == "小农夫").Bounds.center;
            // Taken after the frames have run, so the head's position belongs to the same frame as
            // the bubble just read.
            var over = cam.WorldToScreenPoint(head.position);
            // A precision of 0 compares the values rounded to whole numbers, which leaves room for
            // small rounding differences in the layout.
            Assert.Equal(over.X, bubble.X, 0);
            Assert.Equal(over.Y, bubble.Y, 0);
            xs.Add(bubble.X);
        }
        // A visitor standing still under a still bubble would pass the loop above, so the four
        // samples, 20 frames apart, must also spread over more than 40 units.
        Assert.True(xs.Max() - xs.Min() > 40f, "the visitor walks and the bubble follows");
        g.Tap(GalleryHudPage.TemplateName, "Panel/Close");
        g.Frames(30);
        Assert.False(g.Sees("小农夫"));
        // The visitor is an object in the world, so it is checked separately from the bubble's
        // text.
        Assert.Null(GameObject.Find("walker"));
    }

    [Fact]
    public void Long_list_scrolls_through_ten_thousand_rows_with_a_handful_of_views()
    {
        var g = new GalleryRig("list");
        const string page = GalleryListPage.TemplateName;
        var layout = g.Find<ReuseLayout>(page, "Panel/Scroll/Content");
        // The layout reports all its rows here, while the child count near the end of the test
        // shows how few of them have a view.
        Assert.Equal(10_000, layout.cellCount);
        Assert.True(g.Sees("第1行"));
        Assert.True(g.Sees("第8行"));
        Assert.False(g.Sees("第20行"));

        var view = g.Where(page, "Panel/Scroll");
        // The pointer moves from near the bottom of the view to near its top, which pushes the
        // rows up and brings later ones into sight.
        g.Drag(new Vector2(view.center.X, view.y + 100f), new Vector2(view.center.X, view.yMax - 100f), 12);
        g.Frames(120);
        Assert.False(g.Sees("第1行  "));
        var rows = g.Screen.VisibleTexts.Where(t => t.Text!.StartsWith('第')).ToList();
        Assert.InRange(rows.Count, 7, 10);

        g.Backend.Keys.PointerMove(view.center);
        g.Backend.Keys.Scroll(-3f);
        g.Frames(10);
        var afterWheel = g.Screen.VisibleTexts.Where(t => t.Text!.StartsWith('第')).Select(t => t.Text).ToList();
        // Compares the labels in order. The earlier rows were copied with ToList, so they still
        // hold the texts from before the wheel turned.
        Assert.NotEqual(rows.Select(t => t.Text), afterWheel);

        g.Tap(page, "Panel/Jump");
        g.Frames(10);
        Assert.True(g.Sees("第5000行"));
        Assert.True(g.Sees("选中：第5000行"));
        // Only the rows in sight have views, re-used all along.
        Assert.InRange(layout.content.childCount, 8, 14);
        g.Tap(page, "Panel/Close");
        g.Frames(30);
        Assert.False(g.IsOpen(page));
    }

    [Fact]
    public void Fly_page_sends_coins_to_the_counter_and_leaves_nothing_behind()
    {
        var g = new GalleryRig("fly");
        const string page = GalleryFlyPage.TemplateName;
        // The flying pieces are children of this node, so its child count tells how many are in
        // flight and whether they were removed after landing.
        var effects = g.View(page).transform.Find("Effects")!;
        g.Frames(120); // the greeting burst lands
        Assert.Equal(0, effects.childCount);
        Assert.True(g.Sees("100"));

        g.Tap(page, "Panel/Jump");
        // The number in flight changes from frame to frame, so the peak over 90 frames is checked
        // instead of the count at one moment.
        var most = 0;
        for (var i = 0; i < 90; i++)
        {
            most = Math.Max(most, effects.childCount);
            g.Frames(1);
        }
        Assert.InRange(most, 3, 10);
        g.Frames(60);
        Assert.Equal(0, effects.childCount);
        // The counter went from 100 to 200, so this burst is worth 100; the line of coins below
        // adds 50.
        Assert.True(g.Sees("200"));

        g.Tap(page, "Panel/Line");
        g.Frames(240);
        Assert.True(g.Sees("250"));
        Assert.Equal(0, effects.childCount);

        g.Tap(page, "Panel/Pop");
        g.Frames(5);
        // The eight pieces hang under PopOrigin, not directly under the effects node, and are
        // counted after five frames, while they still exist.
        Assert.Equal(8, effects.Find("PopOrigin")!.childCount);
        g.Frames(120);
        // PopOrigin is itself a child of the effects node, so zero means that it was removed along
        // with its pieces.
        Assert.Equal(0, effects.childCount);
        g.Tap(page, "Panel/Close");
        g.Frames(30);
        Assert.False(g.IsOpen(page));
    }
}
