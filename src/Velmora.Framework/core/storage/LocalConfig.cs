using System.Runtime.InteropServices;
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Reads the local configuration at start and configures the game-server client from it: product "1",
/// channel "other" and the test user id until the SDK login supplies the real ones.
/// </summary>
public sealed class LocalConfig : SingletonTemplate<LocalConfig>
{
    /// <summary>The asset "LocalConfig", relative to the asset folders.</summary>
    public const string AssetPath = "config/LocalConfig.json";

    /// <summary>Environment settings that override the file (deployments set them; nothing is built in).</summary>
    public const string TokenKeyVariable = "VELMORA_SECURITY_TOKEN_KEY";
    public const string DebugHostVariable = "VELMORA_DEBUG_HOST";
    public const string ReleaseHostVariable = "VELMORA_RELEASE_HOST";

    public LocalConfigAsset? infoConfig;

    public readonly HttpParam httpParam = new() { timeout = 10 };

    public override void Init()
    {
        base.Init();
        infoConfig = Load();
        if (infoConfig is null)
        {
            Log.Error(" LocalConfig is not found! ");
            return;
        }
        Log.Debug("================== AppInfo Begin ====================");
        Log.Debug($"App版本:{Application.version}");
        Log.Debug($"引擎版本:{RuntimeInformation.FrameworkDescription}");
        Log.Debug($"是否正式：{!infoConfig.isDebug}");
        Log.Debug("================== AppInfo End =====================");
        SteupConfig();
    }

    public void SteupConfig()
    {
        var config = infoConfig ?? new LocalConfigAsset();
        httpParam.isSSL = true;
        httpParam.timeout = 10;
        httpParam.versions = Application.version;
        httpParam.host = config.isDebug ? config.debugHost : config.releaseHost;
        httpParam.userId = config.testUserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        httpParam.channel = "other";
        httpParam.productId = "1";
        HttpManager.Instance.SetConfig(httpParam);
        Log.Enabled = Application.isDevelopmentBuild;
    }

    private static LocalConfigAsset? Load()
    {
        var file = ContentPaths.Resolve(AssetPath);
        if (file is null)
        {
            return null;
        }
        LocalConfigAsset? asset;
        try
        {
            asset = JsonCodec.Read<LocalConfigAsset>(File.ReadAllText(file));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalConfig unreadable: {ex.Message}");
            return null;
        }
        if (asset is null)
        {
            return null;
        }
        asset.debugHost = Environment.GetEnvironmentVariable(DebugHostVariable) is { Length: > 0 } d ? d : asset.debugHost ?? "";
        asset.releaseHost = Environment.GetEnvironmentVariable(ReleaseHostVariable) is { Length: > 0 } r ? r : asset.releaseHost ?? "";
        if (asset.canvasResolution is not { Length: 2 })
        {
            asset.canvasResolution = [640, 1366];
        }
        // A key handed over in memory (the embedded server's) wins over the configured one.
        if (EncryptionData.TokenKey.Length == 0)
        {
            EncryptionData.TokenKey = Environment.GetEnvironmentVariable(TokenKeyVariable) is { Length: > 0 } key ? key : asset.securityTokenKey ?? "";
        }
        return asset;
    }
}
