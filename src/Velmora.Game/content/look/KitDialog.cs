using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>What <see cref="Kit.Dialog{T}"/> builds: the view's root and controller, the panel (children go on it,
/// its centre is (0, 0)) with its size, and the close button in the title band (null when asked for none).</summary>
public sealed record KitDialog<T>(GameObject Go, T Ctrl, RectTransform Panel, Vector2 Size, ButtonEx? Close)
    where T : UICtrlBase
{
    /// <summary>The top of the panel's body, just under the title band (y, in the panel's coordinates).</summary>
    public float BodyTop => (Size.Y / 2f) - UiSkin.Panel.HeaderHeight - 24f;

    /// <summary>The bottom row of the panel, where its buttons sit (y, in the panel's coordinates).</summary>
    public float ButtonRow => (-Size.Y / 2f) + 76f;
}
