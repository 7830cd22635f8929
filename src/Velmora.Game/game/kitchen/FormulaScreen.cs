using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The recipe book: the recipes of one category per tab, three to a row, one row per food line, the
/// locked ones marked; a locked recipe opens its unlock dialog.
/// </summary>
public sealed class FormulaScreen(ScreenParameter? param) : ScreenBase<FormulaPanel>(param)
{
    /// <summary>Recipes of a row (one food line).</summary>
    public const int PerRow = 3;

    /// <summary>The tab shown.</summary>
    public int selectTab;

    /// <summary>The recipes of the tab shown, in the order of the player's recipe list.</summary>
    public readonly List<CecipeListResponse.Data> datas = [];

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        for (var i = 0; i < view.toggle_tabs.Count; i++)
        {
            var tab = i;
            view.toggle_tabs[i].onValueChanged.AddListener(on =>
            {
                selectTab = tab;
                if (on)
                {
                    ShowTab(tab);
                }
            });
        }
        ShowTab(selectTab);
    }

    /// <summary>The recipes whose category is the tab's (tab i shows food_type i + 1), whole rows only, from the top.</summary>
    public void ShowTab(int tab)
    {
        datas.Clear();
        if (GameDataManager.Instance.CecipeListResponse?.food_lists is { } list)
        {
            foreach (var record in list)
            {
                if (FoodBook.Food(record.food_id)?.food_type == tab + 1)
                {
                    datas.Add(record);
                }
            }
        }
        if (ctrl?.reuseLayout is not { } layout)
        {
            return;
        }
        layout.cellScreenBase = typeof(FormulaItemSubScreen);
        layout.onUpdateCell = static (cell, row) => (cell as FormulaItemSubScreen)?.Refresh(row);
        layout.cellCount = datas.Count / PerRow;
        if (layout.scrollRect is { } scroll)
        {
            scroll.StopMovement();
            scroll.verticalNormalizedPosition = 1f;
        }
        layout.Rebuild(true);
    }
}
