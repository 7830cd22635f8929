using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The land upgrade list's view.</summary>
public sealed class LandUpgradePanel : UICtrlBase
{
    public ReuseLayout? reuseLayout;
}
