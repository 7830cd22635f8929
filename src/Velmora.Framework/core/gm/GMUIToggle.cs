/*
 * Carries the toggle's state from one drawing pass to the next.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

public sealed class GMUIToggle(string name) : GMUIBase(name)
{
    public bool isOn;

    public override void Draw(DebugGui gui) => isOn = gui.Toggle(isOn, name, 2 * ButtonWidth, ButtonHeight);
}
