/*
 * Draws a row for a menu node and, when pressed, has GMManager make that node's menu the current
 * page.
 */
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>An entry leading to a menu.</summary>
public sealed class GMMenuItem(UIDataNode dataNode) : GMUIBase(dataNode.name)
{
    public UIDataNode dataNode = dataNode;

    public override void Draw(DebugGui gui)
    {
        if (gui.MenuRow(name, leadsOn: true, ButtonWidth, ButtonHeight))
        {
            GMManager.Instance.ChangeMenu(dataNode);
        }
    }
}
