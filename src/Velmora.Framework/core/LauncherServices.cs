using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The services the launcher starts, in its start-up order. Each step is wired to its service as the
/// service is built; a step left empty is skipped (the game then runs without that service).
/// </summary>
public static class LauncherServices
{
    /// <summary>Loads the local configuration and the HTTP parameters.</summary>
    public static Action? CreateLocalConfig { get; set; }

    /// <summary>Tells the camera manager whether to build its cameras itself.</summary>
    public static Action<bool>? SetCameraAutoBuild { get; set; }

    /// <summary>Gives the screen manager the instantiated UI root.</summary>
    public static Action<GameObject>? InitUiRoot { get; set; } = GameUIManager.InitUiRoot;

    /// <summary>Creates the device monitor.</summary>
    public static Action? CreateDeviceMonitor { get; set; }

    /// <summary>Starts the Lua runtime service.</summary>
    public static Action? CreateLuaRuntime { get; set; }

    /// <summary>Applies the quality setting that suits the device's performance class.</summary>
    public static Action? ApplyAutoQuality { get; set; }
}
