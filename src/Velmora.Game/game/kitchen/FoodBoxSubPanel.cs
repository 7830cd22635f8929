using Velmora.Framework;
using Velmora.Platform.EventSystems;

namespace Velmora.Game;

/// <summary>One cell of the merge board: its pointer trigger (taps and drags of the item in it). The cell's own picture takes the pointer.</summary>
public sealed class FoodBoxSubPanel : UISubCtrlBase
{
    public EventTrigger? trigger;
}
