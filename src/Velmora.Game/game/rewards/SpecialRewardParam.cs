using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// What the reward dialog shows and does: its title and text, the take button's label, the reward's
/// currency id (its icon is "{type}_1") and amount text, who offers it, and the actions of the take and
/// the other button (a button without an action is not shown).
/// </summary>
public sealed class SpecialRewardParam : ScreenParameter
{
    public string title = "";
    public string description = "";
    public string buttonContent = "";
    public int type;
    public string reward = "";
    public EHost hostType;
    public Action? onClickGet;
    public Action? onClickReject;
    public int npcId;
}
