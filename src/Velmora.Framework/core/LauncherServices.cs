using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Start-up steps the launcher runs through services built outside the framework's core (the screen
/// manager's UI root, the Lua runtime); a step left empty is skipped.
/// </summary>
public static class LauncherServices
{
    /// <summary>Gives the screen manager the instantiated UI root.</summary>
    public static Action<GameObject>? InitUiRoot { get; set; } = GameUIManager.InitUiRoot;

    /// <summary>Starts the Lua runtime service.</summary>
    public static Action? CreateLuaRuntime { get; set; } = LuaEnvService.CreateInstance;
}
