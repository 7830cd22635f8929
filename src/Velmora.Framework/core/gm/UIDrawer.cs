/*
 * Draws the page GMManager last set, or nothing while none is set.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>Holds the console's current page.</summary>
public sealed class UIDrawer : SingletonTemplate<UIDrawer>
{
    public GMUIBase? currentUI;

    public void DrawCurrentUI(DebugGui gui) => currentUI?.Draw(gui);
}
