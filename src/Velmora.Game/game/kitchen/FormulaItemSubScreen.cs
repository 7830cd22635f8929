using Velmora.Framework;

namespace Velmora.Game;

/// <summary>A row of the recipe book: one food line, titled with its crop's name, and its three recipes.</summary>
public sealed class FormulaItemSubScreen(FormulaBoxSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<FormulaBoxSubPanel, FormulaScreen>(ctrl, param)
{
    /// <summary>Fills the row with recipes 3 × <paramref name="row"/> to 3 × <paramref name="row"/> + 2 of the tab.</summary>
    public void Refresh(int row)
    {
        if (ctrl is not { } view || parentScreen is not { } screen)
        {
            return;
        }
        var datas = screen.datas;
        var first = row * FormulaScreen.PerRow;
        if (first >= datas.Count)
        {
            return;
        }
        if (view.text_Name is { } name)
        {
            name.text = FoodBook.CropName(FoodBook.Food(datas[first].food_id)?.food_icon ?? 0);
        }
        for (var i = 0; i < view.items.Count && first + i < datas.Count; i++)
        {
            view.items[i].Init(datas[first + i]);
        }
    }
}
