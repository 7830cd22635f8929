using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The list of every plot with its level and growth bonus, to upgrade (after a rewarded ad) or unlock.</summary>
public sealed class LandUpgradeScreen(ScreenParameter? param) : ScreenBase<LandUpgradePanel>(param)
{
    public override void OnLoadSuccessed()
    {
        if (ctrl?.reuseLayout is not { } list)
        {
            return;
        }
        list.cellCount = GameDataManager.Instance.LandListResponse?.land_lists?.Count ?? 0;
        list.cellScreenBase = typeof(LandItemSubScreen);
        list.onUpdateCell = (cell, i) => ((LandItemSubScreen)cell).Refresh(i);
        list.Rebuild(true);
    }
}
