using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Start-up steps the launcher runs through services built outside the framework's core (the screen
/// manager's UI root, the Lua runtime); a step left empty is skipped.
/// </summary>
public static class LauncherServices
{
    private static readonly EngineScoped<Action<GameObject>?> initUiRoot = new(nameof(InitUiRoot), static () => GameUIManager.InitUiRoot);
    private static readonly EngineScoped<Action?> createLuaRuntime = new(nameof(CreateLuaRuntime), static () => LuaEnvService.CreateInstance);

    /// <summary>Gives the screen manager the instantiated UI root.</summary>
    public static Action<GameObject>? InitUiRoot
    {
        get => initUiRoot.Value;
        set => initUiRoot.Value = value;
    }

    /// <summary>Starts the Lua runtime service .</summary>
    public static Action? CreateLuaRuntime
    {
        get => createLuaRuntime.Value;
        set => createLuaRuntime.Value = value;
    }
}
