using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>One tier row: the farm's current tier, a tier passed, or one still ahead (with the days it is expected to take).</summary>
public sealed class UIWithDrawScreenItemScreen(UIWithDrawScreenItemCtrl? ctrl, ScreenParameter? param) : SubScreenBase<UIWithDrawScreenItemCtrl>(ctrl, param)
{
    public enum ELevelType
    {
        Current = 0,
        Over = 1,
        NoOver = 2,
    }

    public ELevelType levelType;

    /// <summary>Where a farm level stands against a tier (a level equal to the tier's top is still ahead).</summary>
    public static ELevelType TypeOf(CFarmConfig.Data row, int farmLevel) =>
        row.level_least <= farmLevel && farmLevel < row.level_up ? ELevelType.Current
        : row.level_up < farmLevel ? ELevelType.Over
        : ELevelType.NoOver;

    public void Show(CFarmConfig.Data row, int farmLevel)
    {
        levelType = TypeOf(row, farmLevel);
        if (ctrl is not { } view)
        {
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        var color = levelType == ELevelType.Current ? view.curColor : view.unCurColor;
        if (view.txtTitle is { } title)
        {
            title.text = levelType switch
            {
                ELevelType.Current => string.Format(inv, "{0}-{1}级(现在{2}级)", row.level_least, row.level_up, farmLevel),
                ELevelType.Over => string.Format(inv, "{0}-{1}级", row.level_least, row.level_up),
                _ => string.Format(inv, "{0}-{1}级(预计{2}天)", row.level_least, row.level_up, row.level_day),
            };
            title.color = color;
        }
        if (view.txtValue is { } value)
        {
            value.text = UIWithDrawScreen.Percent(row.withdraw_ratio);
            value.color = color;
        }
    }
}
