/*
 * Drives a GUI that is redrawn on each frame with simulated pointer and keyboard input, and checks
 * its layout, clicks, text focus and hold on the pointer. Tool draws the controls from Update and
 * stores what they return, so a test sends input, runs a frame and then reads Tool's properties.
 * Make runs a first frame so that the controls are laid out before a test looks them up.
 */
using Velmora.TestSupport;

namespace Velmora.Platform.Tests.DebugGui;

public sealed class DebugGuiTests
{
    /// <summary>A tool whose GUI runs every frame: a column with a button, a row of two fields, and a toggle.</summary>
    private sealed class Tool : Behaviour
    {
        public Platform.DebugGui.DebugGui Gui { get; } = new();

        public int Clicks { get; private set; }

        public string First { get; private set; } = "a";

        public string Second { get; private set; } = "b";

        public bool On { get; private set; }

        public List<Rect> Placed { get; } = [];

        protected override void OnEnable() => Gui.Attach();

        protected override void OnDisable() => Gui.Detach();

        protected override void Update() => Gui.Frame(gui =>
        {
            // Update runs on each frame, so without this the list would grow and index 0 would
            // keep the first frame's rectangle.
            Placed.Clear();
            gui.BeginArea(new Rect(20f, 20f, 600f, 800f));
            if (gui.Button("按钮", 200f, 60f))
            {
                Clicks++;
            }
            gui.BeginHorizontal();
            First = gui.TextField(First, 200f, 60f);
            Second = gui.TextField(Second, 200f, 60f);
            gui.EndHorizontal();
            On = gui.Toggle(On, "开关", 400f, 60f);
            Placed.Add(gui.Next(10f, 10f));
            gui.EndArea();
        });
    }

    private static (CanvasStage Ui, Tool Tool) Make()
    {
        var ui = new CanvasStage();
        var tool = new GameObject("tool").AddComponent<Tool>();
        ui.Engine.RunFrames(1);
        return (ui, tool);
    }

    /// <summary>The screen point (origin bottom-left) at a GUI point (origin top-left).</summary>
    private static Vector2 At(float x, float y) => new(x, Engine.ScreenSize.Y - y);

    private static void Click(CanvasStage ui, Vector2 down, Vector2? up = null)
    {
        // Press, move and release each get a frame of their own, so the GUI sees them one by one.
        // With no up point, the release is where the press was.
        ui.Backend.Keys.PointerDown(down);
        ui.Engine.RunFrames(1);
        ui.Backend.Keys.PointerMove(up ?? down);
        ui.Engine.RunFrames(1);
        ui.Backend.Keys.PointerUp();
        ui.Engine.RunFrames(1);
    }

    [Fact]
    public void Controls_go_one_under_another_and_side_by_side_and_a_button_clicks_only_when_released_over_it()
    {
        var (ui, tool) = Make();

        // Button at (20, 20); the row of fields under it, side by side; the toggle under the row.
        Assert.Equal(new Rect(20f, 20f, 200f, 60f), tool.Gui.Find("按钮"));
        // Slots are 10 apart: the row starts at 20 + 60 + 10 = 90 and the second field at 20 + 200
        // + 10 = 230. A field's rectangle is inset by 8 on both sides of its 200 wide slot.
        Assert.Equal(new Rect(20f + 8f, 90f, 200f - 16f, 60f), tool.Gui.Find("a"));
        Assert.Equal(new Rect(230f + 8f, 90f, 200f - 16f, 60f), tool.Gui.Find("b"));
        Assert.Equal(new Rect(20f, 230f, 10f, 10f), tool.Placed[0]);

        // Pressed and released on the button, then released away from it, then pressed away from
        // it: only the first counts.
        Click(ui, At(120f, 50f));
        Click(ui, At(120f, 50f), At(400f, 600f));
        Click(ui, At(400f, 600f), At(120f, 50f));
        Assert.Equal(1, tool.Clicks);

        Click(ui, At(100f, 190f));
        Assert.True(tool.On);
    }

    [Fact]
    public void A_field_takes_the_keyboard_when_clicked_and_gives_it_up_on_return_or_a_click_elsewhere()
    {
        var (ui, tool) = Make();

        Click(ui, At(300f, 120f));
        // The back quote is dropped: b becomes bxyz, and two backspaces leave bx. Had it been
        // kept, the result would be bxy.
        ui.Backend.Keys.Type("xy`z\b\b");
        ui.Engine.RunFrames(1);
        Assert.Equal("bx", tool.Second);
        Assert.Equal("a", tool.First);

        Click(ui, At(100f, 120f));
        ui.Backend.Keys.Type("12");
        ui.Engine.RunFrames(1);
        Assert.Equal("a12", tool.First);
        Assert.Equal("bx", tool.Second);

        // Return drops the focus at once, so the 4 behind it in the same frame is lost, as is the
        // 5 typed later.
        ui.Backend.Keys.Type("3\r4");
        ui.Engine.RunFrames(1);
        Assert.False(tool.Gui.HasFocus);
        ui.Backend.Keys.Type("5");
        ui.Engine.RunFrames(1);
        Assert.Equal("a123", tool.First);

        Click(ui, At(100f, 120f));
        Assert.True(tool.Gui.HasFocus);
        Click(ui, At(500f, 700f));
        Assert.False(tool.Gui.HasFocus);
    }

    [Fact]
    public void While_attached_the_pointer_does_not_reach_the_game_where_the_gui_drew()
    {
        var (ui, tool) = Make();
        var clicks = 0;
        // Stage rectangles count y from the bottom, so this covers GUI y 20 to 80, just where the
        // GUI button is.
        var under = ui.Node("under", new Rect(20f, Engine.ScreenSize.Y - 80f, 200f, 60f));
        under.gameObject.AddComponent<Platform.UI.Image>();
        under.gameObject.AddComponent<Platform.UI.Button>().onClick.AddListener(() => clicks++);
        ui.Engine.RunFrames(1);

        Click(ui, At(120f, 50f));
        Assert.Equal((0, 1), (clicks, tool.Clicks));

        tool.enabled = false;
        ui.Engine.RunFrames(1);
        Click(ui, At(120f, 50f));
        Assert.Equal((1, 1), (clicks, tool.Clicks));
    }
}
