namespace Velmora.Sdk;

/// <summary>The SDK backend's addresses (settings; the desktop host sets them to its embedded server) and paths.</summary>
public static class SDKNetConst
{
    public static string api_debug_host = "https://127.0.0.1:5443";
    public static string api_release_host = "https://127.0.0.1:5443";
    public const string gm_withdraw = "/api/v1/gm/gm_withdraw";
}
