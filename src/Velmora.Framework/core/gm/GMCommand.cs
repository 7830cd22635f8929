using System.Reflection;

namespace Velmora.Framework;

/// <summary>
/// Base of the developer console's commands. A command class names its menu path and parameters by
/// attributes; it starts with the inputs it was last run with.
/// </summary>
public abstract class GMCommand
{
    protected GMCommand(string name)
    {
        this.name = name;
        var declared = GetType().GetCustomAttribute<GMCommandParamAttribute>()?.commadAttributeSets ?? [];
        var stored = GMLocalStore.Instance.LoadData(name);
        for (var i = 0; i < declared.Count; i++)
        {
            attr.Add(new UIDataNode(declared[i].name, declared[i].type, i < stored.Count ? stored[i] : "0"));
        }
    }

    /// <summary>The command's label and key.</summary>
    public string name { get; }

    /// <summary>One node per declared parameter, holding its current input.</summary>
    public List<UIDataNode> attr { get; } = [];

    /// <summary>Runs the command with the inputs, in parameter order.</summary>
    public virtual void RequestProtocol(List<string> parameters)
    {
    }

    public virtual void ReceiveProtocol()
    {
    }
}
