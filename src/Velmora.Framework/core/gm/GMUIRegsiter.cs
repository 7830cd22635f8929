using System.Reflection;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Registers the console's commands: every command class of the game's and the framework's code, by its attributes.</summary>
public sealed class GMUIRegsiter : SingletonTemplate<GMUIRegsiter>
{
    public readonly Dictionary<string, GMUIBase> uiList = new(StringComparer.Ordinal);

    /// <summary>
    /// For each class whose direct base is <see cref="GMCommand"/>, once per menu path it declares: an
    /// instance (parameterless constructor) goes into the tree. A class that cannot be made is reported and skipped.
    /// </summary>
    public void RegsiterGMCommandByAttribute()
    {
        var helper = AssemblyHelper.Instance;
        foreach (var type in helper.GetTypesByCSharp().Concat(helper.GetTypesByGameframe()).Distinct())
        {
            if (type.BaseType != typeof(GMCommand))
            {
                continue;
            }
            foreach (var info in type.GetCustomAttributes<GMCommandInfoAttribute>())
            {
                GMCommand? command;
                try
                {
                    command = Activator.CreateInstance(type) as GMCommand;
                }
                catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
                {
                    command = null;
                }
                if (command is null)
                {
                    Log.Error("注册GM命令失败！");
                    continue;
                }
                GMData.Instance.AddGMCommand(info.path, command);
            }
        }
    }

    public void RegiterAllMenu() => RegsiterGMCommandByAttribute();

    public void RegsiterMenu(string path) => GMData.Instance.AppendNode(GMData.Instance.root, path);

    public bool RegsiterGMCommand(string path, GMCommand command) => GMData.Instance.AddGMCommand(path, command);
}
