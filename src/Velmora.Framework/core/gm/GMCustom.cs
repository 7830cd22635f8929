using Velmora.Platform;
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>A command's panel: its name, a control per parameter and "确定", which runs it with the inputs and remembers them.</summary>
public sealed class GMCustom : GMUIBase
{
    public const string OkText = "确定";

    public GMCustom(GMCommand command)
        : base(command.name)
    {
        this.command = command;
        list = [.. command.attr.Select(GMUIBuilder.BuildUI)];
        btnOk = new GMUIButton(OkText) { onClick = Confirm };
    }

    public GMCommand command;

    public List<GMUIBase> list;

    public GMUIButton btnOk;

    public override void Draw(DebugGui gui)
    {
        gui.BeginVertical();
        gui.Label(command.name, 2 * ButtonWidth, ButtonHeight * 0.7f);
        foreach (var control in list)
        {
            control.Draw(gui);
        }
        btnOk.Draw(gui);
        gui.EndVertical();
    }

    /// <summary>Runs the command with its inputs in order, keeps them (shown again next time) and stores them.</summary>
    public void Confirm()
    {
        var inputs = list.OfType<GMUIInput>().ToList();
        var values = inputs.Select(i => i.inputContent).ToList();
        command.RequestProtocol(values);
        foreach (var input in inputs)
        {
            if (command.attr.FirstOrDefault(a => a.name == input.name) is { } node)
            {
                node.value = input.inputContent;
            }
        }
        GMLocalStore.Instance.SaveData(command.name, values);
        Log.Error(string.Format("{0}命令已经执行!", command.name));
    }
}
