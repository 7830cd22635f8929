using System.Collections;
using System.Reflection;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The content of a scroll view showing a long list or grid of equal cells with only as many cell views
/// as are in sight. Cell views are copies of one template sub-view; each live view is bound to a cell
/// logic object of the class the screen names and filled through <see cref="onUpdateCell"/>. Views that
/// scroll out of sight are unbound and kept for reuse.
/// </summary>
public class ReuseLayout : Behaviour
{
    public LayourDir dir = LayourDir.Vertical;
    public UISubCtrlBase? cell;
    public Vector2 cellSize = new(100f, 100f);
    public float space;
    public int cellCount;
    public Action<SubScreenBase, int>? onUpdateCell;
    public Action<SubScreenBase>? onSelectCell;
    public Type? cellScreenBase;
    public string? luaCellScreenBase;
    public int ColOrRowCount = 1;
    public GameObject? m_PointingFirstArrow;
    public GameObject? m_PointingEndArrow;
    public bool m_IsShowArrow = true;
    public ScrollRect? scrollRect;
    public Vector2 contentSize;
    public Vector2 maskSize;
    public readonly Dictionary<int, UISubCtrlBase> childList = [];
    public readonly Stack<UISubCtrlBase> recycleList = new();
    public readonly List<SubScreenBase> subScreenList = [];
    public Vector2 originPos;
    public bool initOk;
    public readonly List<Vector2> childPositions = [];

    /// <summary>Inner margins of the content; only the left and top ones are used.</summary>
    public float paddingLeft;
    public float paddingTop;

    /// <summary>Builds the logic of a cell that has only a script name (the Lua bridge sets this).</summary>
    public static Func<string, UISubCtrlBase, ScrollCellParameter, SubScreenBase>? LuaCellFactory
    {
        get => luaCellFactory.Value;
        set => luaCellFactory.Value = value;
    }

    private static readonly EngineScoped<Func<string, UISubCtrlBase, ScrollCellParameter, SubScreenBase>?> luaCellFactory = new(nameof(LuaCellFactory), static () => null);

    private string[] cellNames = [];
    private readonly List<int> scratch = [];

    protected override void Awake()
    {
        scrollRect = GetComponentInParent<ScrollRect>();
        scrollRect?.onValueChanged.AddListener(OnValueChanged);
        cell?.gameObject.SetActive(false);
        m_PointingFirstArrow?.SetActive(false);
        m_PointingEndArrow?.SetActive(false);
        if (scrollRect?.rectTransform is { } sr)
        {
            maskSize = (scrollRect.viewport ?? sr).rect.size;
        }
        contentSize = rectTransform?.rect.size ?? Vector2.Zero;
        initOk = true;
        OnAwakeLayout();
    }

    /// <summary>Extra set-up of derived layouts when the component awakes.</summary>
    protected virtual void OnAwakeLayout()
    {
    }

    protected override void Start()
    {
        if (cell is null)
        {
            Log.Error(" cell is null");
            return;
        }
        childPositions.Clear();
        for (var i = 0; i < cellCount; i++)
        {
            childPositions.Add(CalculateCellPos(i));
        }
        SetContentSize();
        Rebuild(false);
    }

    protected override void OnDestroy()
    {
        scrollRect?.onValueChanged.RemoveListener(OnValueChanged);
        foreach (var s in subScreenList)
        {
            s.Destroy();
        }
        subScreenList.Clear();
    }

    // ---- geometry ---------------------------------------------------------------------------------

    /// <summary>Top-left corner of cell <paramref name="i"/> from the content's top-left, y downward negative.</summary>
    public Vector2 CalculateCellPos(int i)
    {
        var n = Math.Max(1, ColOrRowCount);
        int column, line;
        if (dir == LayourDir.Vertical)
        {
            column = i % n;
            line = i / n;
        }
        else
        {
            column = i / n;
            line = i % n;
        }
        return new Vector2(paddingLeft + (column * (cellSize.X + space)), -(paddingTop + (line * (cellSize.Y + space))));
    }

    public Vector2 GetCellPos(int i) => i >= 0 && i < childPositions.Count ? childPositions[i] : CalculateCellPos(i);

    public RectTransform content => rectTransform!;

    public void SetContentSize()
    {
        var n = Math.Max(1, ColOrRowCount);
        var lines = (cellCount + n - 1) / n;
        var size = maskSize;
        if (dir == LayourDir.Vertical)
        {
            size.Y = (cellSize.Y * lines) + (space * (lines - 1));
        }
        else
        {
            size.X = (cellSize.X * lines) + (space * (lines - 1));
        }
        size.X += paddingLeft;
        size.Y += paddingTop;
        ApplyContentSize(size);
        content.anchoredPosition = Vector2.Zero;
        originPos = Vector2.Zero;
    }

    protected void ApplyContentSize(Vector2 size)
    {
        var rt = content;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Math.Max(0f, size.X));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Math.Max(0f, size.Y));
        contentSize = size;
    }

    /// <summary>True when a cell at <paramref name="p"/> is out of sight.</summary>
    public bool OverRange(Vector2 p) => OverRange(p, cellSize);

    protected bool OverRange(Vector2 p, Vector2 size)
    {
        var offset = content.anchoredPosition - originPos;
        p += offset;
        var x = p.X;
        var y = -p.Y;
        if (InView(x, y))
        {
            return false;
        }
        return dir == LayourDir.Vertical ? !InView(x, y + size.Y) : !InView(x + size.X, y);
    }

    private bool InView(float x, float y) =>
        x >= originPos.X && x < originPos.X + maskSize.X && y >= originPos.Y && y < originPos.Y + maskSize.Y;

    /// <summary>The first live cell view whose position is closer than 0.1 to <paramref name="p"/>.</summary>
    public UISubCtrlBase? GetChildByPos(Vector2 p)
    {
        foreach (var kv in childList)
        {
            if (Vector2.DistanceSquared(kv.Value.rectTransform!.anchoredPosition, p) < 0.01f)
            {
                return kv.Value;
            }
        }
        return null;
    }

    // ---- cells ------------------------------------------------------------------------------------

    /// <summary>A new cell view: a copy of the template under the content, pivot and anchors top-left.</summary>
    public UISubCtrlBase CreateCell(int index)
    {
        var copy = EngineObject.Instantiate(cell!, content);
        copy.gameObject.SetActive(true);
        var rt = copy.rectTransform!;
        rt.pivot = new Vector2(0f, 1f);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        return copy;
    }

    protected string CellName(int i)
    {
        if (cellNames.Length < cellCount)
        {
            Array.Resize(ref cellNames, cellCount);
        }
        if (i < 0 || i >= cellNames.Length)
        {
            return "cellClone" + i;
        }
        return cellNames[i] ??= "cellClone" + i;
    }

    public void BuildCells(int i)
    {
        if (cellScreenBase is null && string.IsNullOrEmpty(luaCellScreenBase))
        {
            return;
        }
        var view = recycleList.Count > 0 ? recycleList.Pop() : CreateCell(i);
        view.isJoinReuse = true;
        childList[i] = view;
        view.name = CellName(i);
        view.gameObject.SetActive(true);
        var logic = CreateSubScreenBase(view, i);
        view.rectTransform!.anchoredPosition = GetCellPos(i);
        onUpdateCell?.Invoke(logic, i);
    }

    /// <summary>
    /// Entry <paramref name="i"/> of the logic list is bound again when it exists and is free; otherwise a
    /// new logic object is made and appended. (A jump can leave entry i bound to another cell still in
    /// sight; re-binding it then would leave that cell with a logic object pointing at the wrong view.)
    /// </summary>
    protected SubScreenBase CreateSubScreenBase(UISubCtrlBase view, int i)
    {
        if (subScreenList.Count > i && subScreenList[i].ctrl is null)
        {
            var again = subScreenList[i];
            again.ReBind(view);
            return again;
        }
        var logic = MakeLogic(cellScreenBase, luaCellScreenBase, view, new ScrollCellParameter(i, this));
        view.screenBase = logic;
        subScreenList.Add(logic);
        return logic;
    }

    protected static SubScreenBase MakeLogic(Type? type, string? lua, UISubCtrlBase view, ScrollCellParameter parameter)
    {
        SubScreenBase logic;
        if (type is not null)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            logic = (SubScreenBase)Activator.CreateInstance(type, flags, null, [view, parameter], null)!;
        }
        else if (LuaCellFactory is not null)
        {
            logic = LuaCellFactory(lua!, view, parameter);
        }
        else
        {
            throw new InvalidOperationException($"no runtime for the cell script {lua}");
        }
        logic.Init();
        return logic;
    }

    protected void Recycle(int i, UISubCtrlBase view)
    {
        view.screenBase?.UnBind();
        recycleList.Push(view);
        childList.Remove(i);
        view.gameObject.SetActive(false);
        view.screenBase = null;
    }

    // ---- scrolling and rebuilding -----------------------------------------------------------------

    /// <summary>Recycles live cells gone out of sight and builds cells come into sight.</summary>
    public void OnValueChanged(Vector2 value)
    {
        if (!initOk)
        {
            return;
        }
        for (var i = 0; i < cellCount; i++)
        {
            var p = GetCellPos(i);
            var over = OverRange(p);
            if (childList.TryGetValue(i, out var live))
            {
                if (over)
                {
                    Recycle(i, live);
                }
            }
            else if (!over)
            {
                BuildCells(i);
            }
        }
        OnScrolled();
        ShowArrow();
    }

    /// <summary>Extra per-scroll work of derived layouts (sub-cells).</summary>
    protected virtual void OnScrolled()
    {
    }

    public virtual void Rebuild(bool isMandatory)
    {
        if (!initOk)
        {
            return;
        }
        if (isMandatory)
        {
            childPositions.Clear();
            for (var i = 0; i < cellCount; i++)
            {
                childPositions.Add(CalculateCellPos(i));
            }
            SetContentSize();
            scratch.Clear();
            foreach (var k in childList.Keys)
            {
                scratch.Add(k);
            }
            foreach (var k in scratch)
            {
                Recycle(k, childList[k]);
            }
            foreach (var s in subScreenList)
            {
                s.Destroy();
            }
            subScreenList.Clear();
            childList.Clear();
            for (var i = 0; i < cellCount; i++)
            {
                if (!OverRange(GetCellPos(i)))
                {
                    BuildCells(i);
                }
            }
        }
        else
        {
            for (var i = 0; i < cellCount; i++)
            {
                if (OverRange(GetCellPos(i)))
                {
                    continue;
                }
                if (childList.TryGetValue(i, out var live) && live.screenBase is { } logic)
                {
                    onUpdateCell?.Invoke(logic, i);
                }
                else
                {
                    BuildCells(i);
                }
            }
        }
        OnRebuilt(isMandatory);
        ShowArrow();
    }

    /// <summary>Extra rebuild work of derived layouts.</summary>
    protected virtual void OnRebuilt(bool isMandatory)
    {
    }

    public void Apply()
    {
        Rebuild(true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    public void ShowArrow()
    {
        if (cellCount <= 0 || !m_IsShowArrow)
        {
            return;
        }
        m_PointingFirstArrow?.SetActive(OverRange(GetCellPos(0)));
        m_PointingEndArrow?.SetActive(OverRange(GetCellPos(cellCount - 1)));
    }

    /// <summary>The live cell's logic object at index <paramref name="i"/>, if in sight.</summary>
    public SubScreenBase? GetLiveCell(int i) => childList.TryGetValue(i, out var v) ? v.screenBase : null;

    // ---- programmatic scrolling -------------------------------------------------------------------

    private float Normalized
    {
        get => scrollRect is null ? 0f : dir == LayourDir.Vertical ? scrollRect.verticalNormalizedPosition : scrollRect.horizontalNormalizedPosition;
        set
        {
            if (scrollRect is null)
            {
                return;
            }
            if (dir == LayourDir.Vertical)
            {
                scrollRect.verticalNormalizedPosition = value;
            }
            else
            {
                scrollRect.horizontalNormalizedPosition = value;
            }
        }
    }

    /// <summary>Glides the normalised scroll position towards <paramref name="pos"/>, exponentially.</summary>
    public IEnumerator ScrollPos(float pos)
    {
        while (Math.Abs(Normalized - pos) > 0.01f)
        {
            Normalized = Mathf.Lerp(Normalized, pos, Time.deltaTime);
            yield return null;
        }
    }

    /// <summary>Scrolls to cell <paramref name="index"/> and reports its logic object to <see cref="onSelectCell"/>.</summary>
    public IEnumerator SelectCell(int index, bool isImmediately)
    {
        yield return null;
        if (index >= cellCount || index < 0)
        {
            yield break;
        }
        var target = 1f - (index / (float)cellCount);
        if (isImmediately)
        {
            Normalized = target;
            yield return null;
        }
        else
        {
            yield return StartCoroutine(ScrollPos(target));
        }
        var live = GetChildByPos(GetCellPos(index));
        if (live?.screenBase is { } logic)
        {
            onSelectCell?.Invoke(logic);
        }
    }
}
