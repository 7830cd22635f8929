/*
 * Draws its name as text, 400 wide and 42 high.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

public sealed class GMUILable(string name) : GMUIBase(name)
{
    public override void Draw(DebugGui gui) => gui.Label(name, 2 * ButtonWidth, ButtonHeight * 0.7f);
}
