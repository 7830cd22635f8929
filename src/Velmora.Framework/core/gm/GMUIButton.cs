/*
 * Draws a button and runs onClick within the drawing pass that reports the press.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

public sealed class GMUIButton(string name) : GMUIBase(name)
{
    public Action? onClick;

    public override void Draw(DebugGui gui)
    {
        if (gui.Button(name, ButtonWidth, ButtonHeight))
        {
            onClick?.Invoke();
        }
    }
}
