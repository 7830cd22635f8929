using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>
/// The guide triggers as scripts see them (the global "GuideTriggerAgent"): a script starts or stops a
/// trigger class of the framework or the game by its name.
/// </summary>
public static class LuaGuideTriggerAgent
{
    /// <summary>Starts the trigger class of that name (once; later calls find it running).</summary>
    public static void CreateGuideTrigger(string name)
    {
        var type = TriggerType(name);
        GuideTriggerAgent.Instance.CreateGuideTrigger(type.Name, () => (GuideTrigger)Activator.CreateInstance(type)!);
    }

    public static void ReleaseGuideTrigger(string name) => GuideTriggerAgent.Instance.ReleaseGuideTrigger(TriggerType(name).Name);

    /// <summary>A trigger class of the framework or the game, from the one index of the program's code.</summary>
    private static Type TriggerType(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('.', StringComparison.Ordinal))
        {
            throw new ScriptRuntimeException($"'{name}' is not the name of a guide trigger class");
        }
        var helper = AssemblyHelper.Instance;
        var type = helper.GetTypeByGameframe("Velmora.Framework." + name) ?? helper.GetTypeByCSharp("Velmora.Game." + name);
        if (type is null || !typeof(GuideTrigger).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ScriptRuntimeException($"'{name}' is not a guide trigger class");
        }
        return type;
    }
}
