using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The heart screen's view: the option rows (<see cref="HeartItem"/> children, in order) and the feed ad's place.</summary>
public sealed class HeartPanel : UICtrlBase
{
    public GameObject? feedRect;
}
