/*
 * Provides the scrolling list on which the layout tests run, with a simple cell view and cell
 * logic. The ListRig constructor builds canvas, panel, scroll view and content, configures the
 * layout while the content is inactive, then activates it and runs a frame so the first cells
 * exist. The layout pairs each visible ListCellCtrl with a CellLogic and reports through
 * onUpdateCell, which records the index and writes the label. Tests move the list with ScrollTo
 * and read the results from the layout, Updates and Screen.
 */
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Ui;

/// <summary>The logic of one list cell: writes its index into the cell's label and counts its bindings.</summary>
public sealed class CellLogic(ListCellCtrl ctrl, ScreenParameter? p) : SubScreenBase<ListCellCtrl>(ctrl, p)
{
    public int inits;
    /// <summary>
    /// Real indices start at 0, so -1 means that Show has not run yet.
    /// </summary>
    public int shownIndex = -1;

    public override void OnInit() => inits++;

    /// <summary>
    /// The logic must be bound to a view when this runs; after its cell scrolls away ctrl is null
    /// and the call would throw.
    /// </summary>
    public void Show(int index)
    {
        shownIndex = index;
        ((ListCellCtrl)ctrl!).label!.text = "第" + index + "项";
    }
}

public sealed class ListCellCtrl : UISubCtrlBase
{
    public SymbolText? label;
}

/// <summary>
/// A 300 x 500 scroll view on a screen canvas whose content carries a recycling list of 100 x 100 cells,
/// 10 apart, each showing "第N项".
/// </summary>
public sealed class ListRig<TLayout>
    where TLayout : ReuseLayout, new()
{
    public ListRig(int count, int columns = 1, LayourDir dir = LayourDir.Vertical, Action<TLayout>? setup = null)
    {
        Ui = new UiFixture();
        var canvasGo = new GameObject("ListCanvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var panel = GameObject.CreateUI("Panel", canvasGo.transform);
        panel.rectTransform!.Stretch();
        panel.AddComponent<TestPanel>();
        var view = GameObject.CreateUI("Scroll", panel.transform);
        var vrt = view.rectTransform!;
        vrt.anchorMin = vrt.anchorMax = vrt.pivot = Vector2.Zero;
        vrt.sizeDelta = new Vector2(300, 500);
        vrt.anchoredPosition = new Vector2(100, 100);
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        Scroll = view.AddComponent<ScrollRect>();
        Scroll.horizontal = dir == LayourDir.Horizontal;
        Scroll.vertical = dir == LayourDir.Vertical;
        // Without inertia the content stays at the offset a test sets instead of drifting on in
        // later frames.
        Scroll.inertia = false;
        var content = GameObject.CreateUI("Content", view.transform);
        // The content stays off while the layout is added and filled in, so the layout does not
        // start with its template and sizes unset.
        content.SetActive(false);
        var crt = content.rectTransform!;
        // Anchoring at the top left makes rows run towards negative y, so scrolling down means a
        // positive content y.
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(0, 1);
        crt.sizeDelta = new Vector2(300, 500);
        Scroll.content = crt;
        Template = MakeCell(content.transform, "Cell");
        Layout = content.AddComponent<TLayout>();
        Layout.dir = dir;
        Layout.cell = Template;
        Layout.cellSize = new Vector2(100, 100);
        Layout.space = 10;
        Layout.cellCount = count;
        Layout.ColOrRowCount = columns;
        Layout.cellScreenBase = typeof(CellLogic);
        Layout.onUpdateCell = (logic, i) =>
        {
            Updates.Add(i);
            ((CellLogic)logic).Show(i);
        };
        // The callback runs after the defaults, so it can override them, even by removing the
        // template, and before activation, so the first build sees its changes.
        setup?.Invoke(Layout);
        content.SetActive(true);
        Ui.Frames(1);
    }

    /// <summary>
    /// Static so that a setup callback can also build sub-cell templates with it while the rig is
    /// still under construction.
    /// </summary>
    public static ListCellCtrl MakeCell(Transform parent, string name)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = new Vector2(100, 100);
        go.AddComponent<Image>();
        var ctrl = go.AddComponent<ListCellCtrl>();
        var text = GameObject.CreateUI("Label", go.transform);
        text.rectTransform!.Stretch();
        ctrl.label = text.AddComponent<SymbolText>();
        return ctrl;
    }

    public UiFixture Ui { get; }

    public ScrollRect Scroll { get; }

    public TLayout Layout { get; }

    public ListCellCtrl Template { get; }

    /// <summary>
    /// Indices are recorded in call order with repeats kept; tests clear the list to isolate one
    /// action.
    /// </summary>
    public List<int> Updates { get; } = [];

    /// <summary>
    /// This reads the current engine, so it follows whichever fixture was created last and needs
    /// the headless backend.
    /// </summary>
    public RecordingRenderer Screen => ((HeadlessBackend)Engine.Current.Backend).Recorder;

    /// <summary>Moves the content to a scroll offset along the list and lets a frame pass.</summary>
    public void ScrollTo(float offset)
    {
        // The sign depends on the axis: offset 60 becomes y = 60 in a vertical list and x = -60 in
        // a horizontal one.
        Layout.content.anchoredPosition = Layout.dir == LayourDir.Vertical ? new Vector2(0, offset) : new Vector2(-offset, 0);
        Ui.Frames(1);
    }

    /// <summary>
    /// Sorted because the key order of childList depends on which cells came and went.
    /// </summary>
    public int[] Live => [.. Layout.childList.Keys.Order()];

    /// <summary>Active cell views under the content (the hidden template excluded).</summary>
    public int ActiveViews()
    {
        var n = 0;
        for (var i = 0; i < Layout.content.childCount; i++)
        {
            // Views waiting for reuse remain children of the content but are inactive, so counting
            // children would give too many.
            if (Layout.content.GetChild(i).gameObject.activeSelf)
            {
                n++;
            }
        }
        return n;
    }
}
