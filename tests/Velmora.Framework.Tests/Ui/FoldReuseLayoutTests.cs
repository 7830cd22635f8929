/*
 * Tests the folding list, in which a group can open a block of sub-cells beneath itself and shift
 * the groups after it. Rig builds a ListRig of ten groups, 1090 points tall when closed, and the
 * tests open, toggle, scroll or rebuild it. They then compare cell positions, the live sub-cell
 * views in useCtrlList and the logic objects in subCellScreenList. Closing a group discards its
 * logic, while scrolling it out of sight keeps the logic for the next binding.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public class FoldReuseLayoutTests
{
    /// <summary>Ten groups; group 1 holds three 100 x 50 sub-cells two per line, group 2 holds two.</summary>
    private static ListRig<FoldReuseLayout> Rig(List<int>? counts = null) =>
        new(10, columns: 3, setup: l =>
        {
            l.subCell = ListRig<FoldReuseLayout>.MakeCell(l.transform, "Sub");
            l.subCellSize = new Vector2(100, 50);
            l.SubColOrRowCount = 2;
            l.subCellSpace = 5;
            l.CellAndSubCellSpace = 8;
            l.subCellScreenBase = typeof(CellLogic);
            // The list index is the group number, so the default gives sub-cells to groups 1 and 2
            // only.
            l.subCellCount = counts ?? [0, 3, 2, 0, 0, 0, 0, 0, 0, 0];
            // The number encodes group and position: sub-cell 1 of group 1 shows 101, the text
            // looked for below.
            l.onUpdateSubCell = (logic, g, j) => ((CellLogic)logic).Show((g * 100) + j);
        });

    [Fact]
    public void Opening_a_group_unfolds_its_sub_cells_below_it_and_pushes_the_later_groups_down()
    {
        var rig = Rig();
        Assert.Equal(1, rig.Layout.ColOrRowCount); // groups always form one column
        // Ten rows of 100 plus nine gaps of 10 make 1090, although the rig asked for three
        // columns.
        Assert.Equal(1090, rig.Layout.content.rect.height);

        rig.Layout.OpenCell(1);
        Assert.True(rig.Layout.IsCellFold(1));
        // Two lines of 50 with a gap of 5, plus 8 between the group and its block.
        Assert.Equal(1090 + 113, rig.Layout.content.rect.height);
        Assert.Equal(new Vector2(0, -220 - 113), rig.Layout.GetCellPos(2));
        Assert.Equal(new Vector2(0, -333), rig.Layout.childList[2].rectTransform!.anchoredPosition);
        Assert.Equal(["1_0", "1_1", "1_2"], rig.Layout.useCtrlList.Keys.Order());
        // The block starts at 110 + 100 + 8 = 218 below the top. The second column is at x = 100 +
        // 5, and the second line at 218 + 50 + 5 = 273.
        Assert.NotNull(rig.Layout.GetSubCellByPos(new Vector2(105, -218)));
        Assert.Equal("1_2", rig.Layout.GetSubCellByPos(new Vector2(0, -273))!.name);
        rig.Ui.Frames(1);
        Assert.True(rig.Screen.HasText("第101项"));

        // ChangeCell toggles, so on an open group it closes the block.
        rig.Layout.ChangeCell(1);
        Assert.False(rig.Layout.IsCellFold(1));
        Assert.Equal(1090, rig.Layout.content.rect.height);
        Assert.Equal(new Vector2(0, -220), rig.Layout.childList[2].rectTransform!.anchoredPosition);
        Assert.Empty(rig.Layout.useCtrlList);
        Assert.Empty(rig.Layout.subCellScreenList);
        rig.Ui.Frames(1);
        Assert.False(rig.Screen.HasText("第101项"));
    }

    [Fact]
    public void Sub_cells_scrolled_away_keep_their_logic_and_get_it_back()
    {
        var rig = Rig();
        rig.Layout.OpenCell(1);
        var logic = rig.Layout.subCellScreenList["1_1"];
        // The viewport now covers 700 to 1200, while the open block ends at 323, so its views are
        // released.
        rig.ScrollTo(700);
        Assert.Empty(rig.Layout.useCtrlList);
        Assert.Equal(3, rig.Layout.subCellScreenList.Count);
        Assert.Null(logic.ctrl);
        rig.ScrollTo(0);
        Assert.Same(logic, rig.Layout.useCtrlList["1_1"].screenBase);
        // OnInit runs once per binding: first on opening, then on scrolling back.
        Assert.Equal(2, ((CellLogic)logic).inits);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-1)]
    public void Opening_a_group_without_sub_cells_logs_and_changes_nothing(int group)
    {
        // Group 0 exists but has no sub-cells, while 12 and -1 lie outside the ten groups; the
        // three cases share one error path.
        var rig = Rig();
        rig.Layout.OpenCell(group);
        Assert.Contains((LogLevel.Error, "子项组数量有误!"), rig.Ui.Log);
        Assert.False(rig.Layout.IsCellFold(group));
        Assert.Equal(1090, rig.Layout.content.rect.height);
        Assert.Empty(rig.Layout.useCtrlList);
    }

    [Fact]
    public void A_full_rebuild_closes_every_group()
    {
        var rig = Rig();
        rig.Layout.OpenCell(1);
        rig.Layout.OpenCell(2);
        rig.Layout.Rebuild(true);
        Assert.False(rig.Layout.IsCellFold(1));
        Assert.False(rig.Layout.IsCellFold(2));
        Assert.Empty(rig.Layout.subCellScreenList);
        Assert.Empty(rig.Layout.useCtrlList);
    }
}
