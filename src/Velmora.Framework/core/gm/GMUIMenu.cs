using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>A menu page: "返回" to the menu above (not on the root page), then the entries side by side.</summary>
public sealed class GMUIMenu : GMUIBase
{
    public const string BackText = "返回";

    public GMUIMenu(UIDataNode dataNode)
        : base(dataNode.name)
    {
        this.dataNode = dataNode;
        list = [.. dataNode.children.Select(GMUIBuilder.BuildUI)];
    }

    public UIDataNode dataNode;

    public List<GMUIBase> list;

    public override void Draw(DebugGui gui)
    {
        gui.BeginVertical();
        if (dataNode.name != GMData.RootName && gui.Button(BackText, ButtonWidth, ButtonHeight))
        {
            GMManager.Instance.ChangeMenu(dataNode.parent);
        }
        gui.BeginHorizontal();
        foreach (var control in list)
        {
            control.Draw(gui);
        }
        gui.EndHorizontal();
        gui.EndVertical();
    }
}
