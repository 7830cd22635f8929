/*
 * Wraps the native downloader's singleton, fetched once in Init and used by each call after that.
 * A failure in Init is only logged; it surfaces later, when a call finds no instance and throws.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>The native package downloader.</summary>
public sealed class DownloadApkHandlerNative : SdkSingletonTemplate<DownloadApkHandlerNative>
{
    public NativeClass? downloadApkHandlerClass;
    public NativeObject? downloadApkHandlerInstance;

    public override void Init()
    {
        base.Init();
        try
        {
            downloadApkHandlerClass = new NativeClass(NativeClassNames.DownloadApkHandler);
            downloadApkHandlerInstance = downloadApkHandlerClass.CallStatic<NativeObject>("getInstance");
        }
        catch (NativeException ex)
        {
            Log.Error("DownloadApkHandlerNative :" + ex.Message);
        }
    }

    /// <summary>
    /// Throws a NativeException while no instance is held. Unlike KVRNative, nothing here catches
    /// it or a failure of the native call, so callers of the four methods below must handle it.
    /// </summary>
    private NativeObject Handler => downloadApkHandlerInstance ?? throw new NativeException("java.lang.NullPointerException", "no download handler");

    public long startDownloadApk(string url, string apkName, string des) => Handler.Call<long>("startDownloadApk", url, apkName, des);

    public bool isDownloadPause(long id) => Handler.Call<bool>("isDownloadPause", id);

    public bool isDownloadFinsh(long id) => Handler.Call<bool>("isDownloadFinsh", id);

    public bool isDownloadRunning(long id) => Handler.Call<bool>("isDownloadRunning", id);
}
