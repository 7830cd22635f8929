namespace Velmora.Framework.Tests.Gm;

// Console commands of the test program, found like the game's through its assembly.

[GMCommandInfo("测试/道具")]
[GMCommandParam("name:id,type:Input", "name:count,type:Input", "name:bind,type:Toggle", "name:odd,type:Slider")]
public sealed class GiveItemCommand : GMCommand
{
    public GiveItemCommand()
        : base("发道具")
    {
    }

    public static List<List<string>> Runs { get; } = [];

    public override void RequestProtocol(List<string> parameters) => Runs.Add([.. parameters]);
}

/// <summary>Same menu and name as the one above: refused.</summary>
[GMCommandInfo("测试/道具")]
public sealed class SameNameCommand : GMCommand
{
    public SameNameCommand()
        : base("发道具")
    {
    }
}

[GMCommandInfo("测试/道具")]
[GMCommandInfo("其他")]
public sealed class TwoPlacesCommand : GMCommand
{
    public TwoPlacesCommand()
        : base("两处")
    {
    }
}

/// <summary>No parameterless constructor: cannot be made, reported.</summary>
[GMCommandInfo("测试")]
public sealed class NeedsArgumentCommand(int level) : GMCommand("要参数" + level);

public abstract class GroupedCommand(string name) : GMCommand(name);

/// <summary>Not a direct command class: not registered.</summary>
[GMCommandInfo("测试/间接")]
public sealed class IndirectCommand : GroupedCommand
{
    public IndirectCommand()
        : base("间接")
    {
    }
}
