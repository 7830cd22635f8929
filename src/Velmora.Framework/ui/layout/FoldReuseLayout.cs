/*
 * Extends the recycling list with groups that unfold into sub-cells. openCellDic and subCellCount,
 * both indexed by group, decide which blocks exist; OpenCell and CloseCell change the content size
 * and the flag, then UpdateCellPos recomputes positions and OnValueChanged refreshes what is in
 * sight. That call reaches OnScrolled, which recycles or builds sub-cells as the base class does
 * for cells. subCellCount must be filled before a group is opened, and a mandatory rebuild closes
 * every group.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A recycling list of one column (or row) whose cells open and close: an open group cell unfolds a
/// block of sub-cells of a second template beneath (or beside) it. Sub-cells are named
/// "{group}_{sub-index}" and recycled like cells.
/// </summary>
public class FoldReuseLayout : ReuseLayout
{
    public int SubColOrRowCount = 1;
    public UISubCtrlBase? subCell;
    public Vector2 subCellSize = new(100f, 100f);
    public Type? subCellScreenBase;
    public string? luaSubCellScreenBase;
    public Action<SubScreenBase, int, int>? onUpdateSubCell;
    public int subCellSpace;
    public int CellAndSubCellSpace;
    /// <summary>
    /// Holds only views in use, while subCellScreenList also keeps the logic of sub-cells that have
    /// scrolled away, under the same names.
    /// </summary>
    public readonly Dictionary<string, UISubCtrlBase> useCtrlList = [];
    public readonly Stack<UISubCtrlBase> recycleCtrlList = new();
    public readonly Dictionary<string, SubScreenBase> subCellScreenList = [];
    public bool[] openCellDic = [];
    public List<int>? subCellCount;
    private readonly List<string> nameScratch = [];

    protected override void OnAwakeLayout()
    {
        // Positions are shifted group by group, which works only with one cell per line; in a
        // grid, an open cell would push down its neighbours in the same row.
        ColOrRowCount = 1;
        subCell?.gameObject.SetActive(false);
    }

    public static string SubCellName(int group, int sub) => string.Format("{0}_{1}", group, sub);

    /// <summary>
    /// Reverses SubCellName: "3_12" gives group 3, sub-index 12.
    /// </summary>
    private static (int Group, int Sub) ParseName(string name)
    {
        var parts = name.Split('_');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// True means the group is open. An index outside the array counts as closed, which covers the
    /// time before the array is sized.
    /// </summary>
    public bool IsCellFold(int group) => group >= 0 && group < openCellDic.Length && openCellDic[group];

    /// <summary>
    /// Only grows the array, so existing flags survive when cells are added.
    /// </summary>
    private void EnsureOpenArray()
    {
        if (openCellDic.Length < cellCount)
        {
            Array.Resize(ref openCellDic, cellCount);
        }
    }

    /// <summary>The extent of a block of <paramref name="k"/> sub-cells along the scroll axis.</summary>
    public Vector2 SubBlockSize(int k)
    {
        var n = Math.Max(1, SubColOrRowCount);
        // Rounds up to whole lines: 5 sub-cells in 2 columns take (5 + 1) / 2 = 3 lines, and at
        // height 100 with spacing 10 the block is 300 + 20 = 320 high.
        var lines = (k + n - 1) / n;
        return dir == LayourDir.Vertical
            ? new Vector2(0f, (subCellSize.Y * lines) + ((lines - 1) * subCellSpace))
            : new Vector2((subCellSize.X * lines) + ((lines - 1) * subCellSpace), 0f);
    }

    /// <summary>
    /// Adds the gap between cell and block to the block's extent. Content size and the shift of
    /// later groups both use this value, so they stay in step.
    /// </summary>
    private Vector2 Grow(int k)
    {
        var block = SubBlockSize(k);
        return dir == LayourDir.Vertical ? new Vector2(0f, block.Y + CellAndSubCellSpace) : new Vector2(block.X + CellAndSubCellSpace, 0f);
    }

    public Vector2 GetSubCellPos(int group, int j)
    {
        var n = Math.Max(1, SubColOrRowCount);
        int column, line;
        if (dir == LayourDir.Vertical)
        {
            column = j % n;
            line = j / n;
        }
        else
        {
            column = j / n;
            line = j % n;
        }
        var p = GetCellPos(group) + new Vector2((subCellSize.X + subCellSpace) * column, -(subCellSize.Y + subCellSpace) * line);
        return dir == LayourDir.Vertical
            ? new Vector2(p.X, p.Y - (cellSize.Y + CellAndSubCellSpace))
            : new Vector2(p.X + cellSize.X + CellAndSubCellSpace, p.Y);
    }

    public void OpenCell(int group)
    {
        if (subCellCount is null || group < 0 || group >= subCellCount.Count || subCellCount[group] == 0)
        {
            Log.Error("子项组数量有误!");
            return;
        }
        EnsureOpenArray();
        // An open group must not grow the content a second time.
        if (openCellDic[group])
        {
            return;
        }
        ApplyContentSize(contentSize + Grow(subCellCount[group]));
        // The flag has to be set before UpdateCellPos, which reads it to shift the later groups;
        // the sub-cells are then placed from the new positions.
        openCellDic[group] = true;
        UpdateCellPos();
        for (var j = 0; j < subCellCount[group]; j++)
        {
            BuildSubCell(group, j);
        }
        // Recycles the cells that the block pushed out of sight. The sub-cells just built are
        // already in useCtrlList, so they are not built twice.
        OnValueChanged(Vector2.Zero);
    }

    public void CloseCell(int group)
    {
        if (!IsCellFold(group) || subCellCount is null || group >= subCellCount.Count)
        {
            return;
        }
        // Relies on the count being the same as when the group was opened; otherwise the content
        // shrinks by a different amount than it grew, and views beyond a smaller count are not
        // released.
        ApplyContentSize(contentSize - Grow(subCellCount[group]));
        for (var j = 0; j < subCellCount[group]; j++)
        {
            var name = SubCellName(group, j);
            // Unlike scrolling away, closing destroys the logic, so reopening the group makes new
            // objects.
            if (subCellScreenList.Remove(name, out var logic))
            {
                logic.Destroy();
            }
            if (useCtrlList.Remove(name, out var view))
            {
                RecycleSub(view);
                view.name = string.Empty;
            }
        }
        openCellDic[group] = false;
        UpdateCellPos();
        OnValueChanged(Vector2.Zero);
    }

    public void ChangeCell(int group)
    {
        if (IsCellFold(group))
        {
            CloseCell(group);
        }
        else
        {
            OpenCell(group);
        }
    }

    /// <summary>Shifts every group after an open one by its block and puts the live views in place.</summary>
    public void UpdateCellPos()
    {
        EnsureOpenArray();
        var offset = Vector2.Zero;
        for (var g = 0; g < cellCount; g++)
        {
            // The offset is added before this group's own block is counted, so an open cell stays
            // put and only later ones move.
            var pos = CalculateCellPos(g) + offset;
            if (g < childPositions.Count)
            {
                childPositions[g] = pos;
            }
            if (openCellDic[g] && subCellCount is not null && g < subCellCount.Count)
            {
                var grow = Grow(subCellCount[g]);
                offset += dir == LayourDir.Vertical ? new Vector2(0f, -grow.Y) : new Vector2(grow.X, 0f);
            }
        }
        foreach (var kv in childList)
        {
            kv.Value.rectTransform!.anchoredPosition = GetCellPos(kv.Key);
        }
        foreach (var kv in useCtrlList)
        {
            var (g, j) = ParseName(kv.Key);
            kv.Value.rectTransform!.anchoredPosition = GetSubCellPos(g, j);
        }
    }

    public UISubCtrlBase? GetSubCellByPos(Vector2 p)
    {
        foreach (var v in useCtrlList.Values)
        {
            // Compares squared distances, so 0.01 means closer than 0.1.
            if (Vector2.DistanceSquared(v.rectTransform!.anchoredPosition, p) < 0.01f)
            {
                return v;
            }
        }
        return null;
    }

    /// <summary>
    /// Callers make sure the name has no live view; a second build would overwrite the entry and
    /// lose track of the first view.
    /// </summary>
    private void BuildSubCell(int group, int j)
    {
        if (subCellScreenBase is null && string.IsNullOrEmpty(luaSubCellScreenBase))
        {
            return;
        }
        var pos = GetSubCellPos(group, j);
        if (OverRange(pos, subCellSize))
        {
            return;
        }
        var name = SubCellName(group, j);
        var view = recycleCtrlList.Count > 0 ? recycleCtrlList.Pop() : NewSubCellView();
        view.isJoinReuse = true;
        view.gameObject.SetActive(true);
        view.name = name;
        useCtrlList[name] = view;
        if (subCellScreenList.TryGetValue(name, out var logic))
        {
            logic.ReBind(view);
        }
        else
        {
            // The parameter carries only the sub-index; the group is handed over through
            // onUpdateSubCell.
            logic = MakeLogic(subCellScreenBase, luaSubCellScreenBase, view, new ScrollCellParameter(j, this));
            view.screenBase = logic;
            subCellScreenList[name] = logic;
        }
        view.rectTransform!.anchoredPosition = pos;
        onUpdateSubCell?.Invoke(logic, group, j);
    }

    private UISubCtrlBase NewSubCellView()
    {
        var copy = EngineObject.Instantiate(subCell!, content);
        var rt = copy.rectTransform!;
        // With pivot and anchors at the top-left, positions from GetSubCellPos can be assigned
        // directly.
        rt.pivot = new Vector2(0f, 1f);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        return copy;
    }

    /// <summary>
    /// Leaves useCtrlList alone, so callers remove the entry themselves. UnBind must come before
    /// the link to the logic is cleared.
    /// </summary>
    private void RecycleSub(UISubCtrlBase view)
    {
        view.screenBase?.UnBind();
        recycleCtrlList.Push(view);
        view.gameObject.SetActive(false);
        view.screenBase = null;
    }

    protected override void OnScrolled()
    {
        if (subCellCount is null)
        {
            return;
        }
        EnsureOpenArray();
        for (var g = 0; g < cellCount && g < subCellCount.Count; g++)
        {
            if (!openCellDic[g])
            {
                continue;
            }
            for (var j = 0; j < subCellCount[g]; j++)
            {
                var name = SubCellName(g, j);
                var over = OverRange(GetSubCellPos(g, j), subCellSize);
                if (useCtrlList.TryGetValue(name, out var live))
                {
                    if (over)
                    {
                        // The logic object stays stored, unbound, for when the sub-cell comes back.
                        useCtrlList.Remove(name);
                        RecycleSub(live);
                    }
                }
                else if (!over)
                {
                    BuildSubCell(g, j);
                }
            }
        }
    }

    protected override void OnRebuilt(bool isMandatory)
    {
        if (isMandatory)
        {
            // The base rebuild has already reset positions and content size to a list without
            // blocks, so the flags must be cleared to match.
            openCellDic = new bool[cellCount];
            foreach (var logic in subCellScreenList.Values)
            {
                logic.Destroy();
            }
            subCellScreenList.Clear();
            nameScratch.Clear();
            nameScratch.AddRange(useCtrlList.Keys);
            foreach (var name in nameScratch)
            {
                RecycleSub(useCtrlList[name]);
            }
            useCtrlList.Clear();
        }
        else
        {
            // Refreshes stored logic objects even when their sub-cells are out of sight and
            // unbound. The callback must not open a group, since adding entries here would break
            // the enumeration.
            foreach (var kv in subCellScreenList)
            {
                var (g, j) = ParseName(kv.Key);
                onUpdateSubCell?.Invoke(kv.Value, g, j);
            }
        }
    }
}
