/*
 * Tests the recycling list: grid positions, which cells have views, how views and logic objects
 * are reused, rebuilding, edge indicators and scrolling to a cell. Each test builds a ListRig,
 * moves it or changes the layout, and compares childList, the logic objects and the drawn text.
 * Cells are 100 points with gaps of 10 in a 300 x 500 viewport, so a row starts every 110 points.
 * A view belongs to one visible index at a time, while a logic object can outlive its view and be
 * bound again.
 */
using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public class ReuseLayoutTests
{
    [Theory]
    [InlineData(LayourDir.Vertical, 4, 110, -110)]
    [InlineData(LayourDir.Vertical, 5, 220, -110)]
    [InlineData(LayourDir.Vertical, 6, 0, -220)]
    [InlineData(LayourDir.Horizontal, 5, 110, -220)]
    [InlineData(LayourDir.Horizontal, 6, 220, 0)]
    public void Seven_cells_in_three_per_line_sit_on_a_grid_and_size_the_content(LayourDir dir, int index, float x, float y)
    {
        var rig = new ListRig<ReuseLayout>(7, columns: 3, dir: dir);
        Assert.Equal(new Vector2(x, y), rig.Layout.GetCellPos(index));
        // Three lines of 100 with two gaps of 10 along the scroll axis; the viewport across it.
        var size = rig.Layout.content.rect.size;
        Assert.Equal(dir == LayourDir.Vertical ? new Vector2(300, 320) : new Vector2(320, 500), size);
    }

    [Fact]
    public void Only_cells_in_sight_have_views_partly_visible_ones_included_and_views_are_reused()
    {
        var rig = new ListRig<ReuseLayout>(20);
        // Rows start every 110 points; the 500-point viewport shows rows 0-3 whole and the top of row 4.
        Assert.Equal([0, 1, 2, 3, 4], rig.Live);
        // Each copied cell draws its own label, frame after frame.
        rig.Ui.Frames(2);
        Assert.Equal(["第0项", "第1项", "第2项", "第3项", "第4项"], rig.Screen.VisibleTexts.Select(t => t.Text!).Order());
        Assert.False(rig.Screen.HasText("第5项"));

        rig.ScrollTo(60); // row 0 shows only its bottom 40 points, row 5 its top 10
        Assert.Equal([0, 1, 2, 3, 4, 5], rig.Live);

        // Row 0 ends at 100, above the viewport's top at 150, and row 6 starts at 660, below its
        // bottom at 650.
        rig.ScrollTo(150); // row 0 is gone, row 6 starts 10 points below the viewport
        Assert.Equal([1, 2, 3, 4, 5], rig.Live);
        Assert.False(rig.Screen.HasText("第0项"));
        Assert.True(rig.Screen.HasText("第5项"));

        // The step of 37 does not divide the 110-point pitch, so the edges cut rows at many
        // different places; the last offset, 1593, stays below the scroll limit of 2190 - 500 =
        // 1690.
        for (var offset = 150; offset <= 1600; offset += 37)
        {
            rig.ScrollTo(offset);
        }
        Assert.Equal(rig.Live.Length, rig.ActiveViews());
        // Never more views than the most ever in sight at once, plus the hidden template.
        Assert.InRange(rig.Layout.content.childCount, 1, 1 + 6);
    }

    [Fact]
    public void Scrolling_back_re_binds_the_earlier_logic_object_and_updates_it_with_its_index()
    {
        var rig = new ListRig<ReuseLayout>(40);
        var first = (CellLogic)rig.Layout.GetLiveCell(0)!;
        Assert.Equal(1, first.inits);
        rig.ScrollTo(2000);
        // Leaving the viewport unbinds the logic from its view but keeps the object for later.
        Assert.Null(first.ctrl);
        rig.Updates.Clear();
        rig.ScrollTo(0);
        Assert.Same(first, rig.Layout.GetLiveCell(0));
        // OnInit runs again on the second binding, so code there must tolerate repeats on the same
        // object.
        Assert.Equal(2, first.inits);
        Assert.Contains(0, rig.Updates);
        Assert.Equal(0, first.shownIndex);
        Assert.True(rig.Screen.HasText("第0项"));
    }

    [Fact]
    public void Two_cells_in_sight_never_share_a_logic_object_whatever_the_jumps()
    {
        var rig = new ListRig<ReuseLayout>(40);
        // Small steps, then a far jump, then back by less than a viewport: the logic entry matching a
        // newly built index can still be bound to another visible cell.
        foreach (var offset in new float[] { 220, 1100, 880, 0, 1500, 1330, 2600, 2380, 10 })
        {
            rig.ScrollTo(offset);
            // The set starts empty at each offset because a logic object may move to another index
            // between jumps.
            var logics = new HashSet<SubScreenBase>();
            foreach (var (index, view) in rig.Layout.childList)
            {
                var logic = Assert.IsType<CellLogic>(view.screenBase);
                Assert.True(logics.Add(logic), $"cell {index} shares its logic at offset {offset}");
                // The link must hold both ways: a view pointing to logic that is bound elsewhere
                // would update the wrong label.
                Assert.Same(view, logic.ctrl);
                Assert.Equal(index, logic.shownIndex);
                Assert.Equal("第" + index + "项", view.GetComponent<ListCellCtrl>()!.label!.text);
            }
        }
    }

    [Fact]
    public void Rebuild_refreshes_in_place_or_starts_over_with_new_logic()
    {
        var rig = new ListRig<ReuseLayout>(20);
        var before = rig.Layout.GetLiveCell(2);
        // Dropping the updates of the first build leaves just those made by Rebuild.
        rig.Updates.Clear();
        rig.Layout.Rebuild(false);
        Assert.Same(before, rig.Layout.GetLiveCell(2));
        // A refresh keeps the logic objects and updates each visible cell once.
        Assert.Equal([0, 1, 2, 3, 4], rig.Updates.Order());

        // Scrolling away first makes the return to the top an observable effect of the full
        // rebuild.
        rig.ScrollTo(400);
        rig.Layout.cellCount = 3;
        rig.Layout.Rebuild(true);
        Assert.Equal(Vector2.Zero, rig.Layout.content.anchoredPosition);
        Assert.Equal([0, 1, 2], rig.Live);
        Assert.NotSame(before, rig.Layout.GetLiveCell(2));
        Assert.Equal(3, rig.Layout.subScreenList.Count);
        // Three rows and two gaps give 3 x 100 + 2 x 10 = 320; the content is not stretched to the
        // 500-point viewport.
        Assert.Equal(320, rig.Layout.content.rect.height);
    }

    [Fact]
    public void The_indicators_show_when_the_first_or_last_cell_is_out_of_sight()
    {
        GameObject? first = null, end = null;
        var rig = new ListRig<ReuseLayout>(20, setup: l =>
        {
            l.m_PointingFirstArrow = first = new GameObject("up");
            l.m_PointingEndArrow = end = new GameObject("down");
        });
        Assert.False(first!.activeSelf);
        Assert.True(end!.activeSelf);
        // The last row spans 2090 to 2190 and the viewport now reaches 2200, so the last cell is
        // in sight and row 0 is not.
        rig.ScrollTo(1700);
        Assert.True(first.activeSelf);
        Assert.False(end.activeSelf);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(25, false)]
    [InlineData(-1, false)]
    [InlineData(12, true)]
    [InlineData(12, false)]
    public void SelectCell_scrolls_to_a_cell_and_reports_it_but_ignores_indices_out_of_range(int index, bool immediately)
    {
        var rig = new ListRig<ReuseLayout>(20);
        var selected = new List<SubScreenBase>();
        rig.Layout.onSelectCell = selected.Add;
        var routine = rig.Layout.StartCoroutine(rig.Layout.SelectCell(index, immediately));
        // SelectCell is a coroutine that advances with the frames; 200 of them, 20 s, leave time
        // for the gradual scroll as well as the immediate jump.
        rig.Ui.Frames(200);
        if (index is < 0 or >= 20)
        {
            Assert.Empty(selected);
            // Indices such as -1, 20 (one past the end) and 25 must neither move the content nor
            // invoke the callback.
            Assert.Equal(Vector2.Zero, rig.Layout.content.anchoredPosition);
            return;
        }
        var logic = (CellLogic)Assert.Single(selected);
        Assert.Equal(index, logic.shownIndex);
        // The position is 1 - index / count with 1 at the top: 1 - 12 / 20 = 0.4. That is an
        // offset of 0.6 x 1690 = 1014, where row 12, from 1320 to 1420, is in sight.
        Assert.Equal(1f - (12f / 20f), rig.Scroll.verticalNormalizedPosition, 0.011f);
    }

    [Fact]
    public void A_missing_template_logs_and_builds_nothing()
    {
        var rig = new ListRig<ReuseLayout>(5, setup: l => l.cell = null);
        // The leading space belongs to the logged message, and the comparison is exact.
        Assert.Contains((LogLevel.Error, " cell is null"), rig.Ui.Log);
        Assert.Empty(rig.Live);
    }
}
