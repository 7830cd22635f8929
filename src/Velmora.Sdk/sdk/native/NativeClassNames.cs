namespace Velmora.Sdk.Native;

/// <summary>The full names of the native classes and callback interfaces the bridge uses.</summary>
public static class NativeClassNames
{
    public const string HostPackage = "com.velmora.host";
    public const string KVRiskControlSystemCenter = "com.quillfen.KVRiskControlSystemCenter";
    public const string AppUtils = "com.quillfen.utils.AppUtils";
    public const string ToastHelper = "com.quillfen.utils.ToastHelper";
    public const string DownloadApkHandler = "com.quillfen.download.DownloadApkHandler";
    public const string EventManager = "com.quillfen.event.EventManager";
    public const string HostPlayer = HostPackage + ".HostPlayer";
    public const string PlayerActivityEx = HostPackage + ".PlayerActivityEx";
    public const string AndroidToHostHelper = HostPackage + ".AndroidToHostHelper";
    public const string AdManager = HostPackage + ".AdManager";
    public const string AdCallBackEx = HostPackage + ".AdCallBackEx";

    /// <summary>The static field of <see cref="PlayerActivityEx"/> that holds the player instance.</summary>
    public const string PlayerField = "hostPlayer";
}
