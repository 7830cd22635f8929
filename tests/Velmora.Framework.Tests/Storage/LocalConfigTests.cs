/*
 * Checks how LocalConfig.CreateInstance finds its JSON asset and passes the settings on to
 * HttpManager and EncryptionData. Each test writes the asset files, or leaves them out, before it
 * creates the instance, because the results are compared right after that call. TempFolders
 * redirects the built-in and data folders, and the captured log shows what was reported on the
 * way.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Storage;

public sealed class LocalConfigTests : IDisposable
{
    private readonly HeadlessEngine _h = new();
    private readonly TempFolders _folders = new();
    private readonly List<(LogLevel, string)> _log;

    /// <summary>
    /// The capture starts in the constructor, so it is in place before a test calls CreateInstance
    /// and looks for its messages.
    /// </summary>
    public LocalConfigTests() => _log = _h.CaptureLog();

    public void Dispose()
    {
        // Log.Enabled is static, so it is turned on again here; a value left by one test would
        // otherwise carry over to the next.
        Log.Enabled = true;
        _folders.Dispose();
    }

    /// <summary>
    /// The logged flag is the opposite of isDebug: a debug config selects debugHost and logs False.
    /// </summary>
    [Theory]
    [InlineData(true, "debug.example:1", "False")]
    [InlineData(false, "release.example:2", "True")]
    public void The_asset_chooses_the_host_and_configures_the_client(bool isDebug, string host, string official)
    {
        _folders.Write(_folders.Assets, LocalConfig.AssetPath, $$"""
            {"isDebug":{{(isDebug ? "true" : "false")}},"debugHost":"debug.example:1","releaseHost":"release.example:2",
             "canvasResolution":[720,1280],"testUserId":77,"securityTokenKey":"abcdefghijklmnop"}
            """);
        // The version must be set before CreateInstance, which copies it into the request headers
        // and the log.
        Application.version = "3.2.1";
        LocalConfig.CreateInstance();

        var http = HttpManager.Instance;
        Assert.Equal((host, "https://", 10), (http.host, http.HTTP, http.timeout));
        // The third value comes from Application.version and the fourth from testUserId.
        Assert.Equal(["1", "other", "3.2.1", "77", "application/json"], http.httpHeaderDic.Values);
        Assert.Equal([720, 1280], LocalConfig.Instance.infoConfig!.canvasResolution);
        Assert.Contains((LogLevel.Debug, "是否正式：" + official), _log);
        Assert.Contains((LogLevel.Debug, "App版本:3.2.1"), _log);
        Assert.Equal("abcdefghijklmnop", EncryptionData.TokenKey);
    }

    [Fact]
    public void A_downloaded_config_takes_precedence_and_a_missing_one_leaves_the_client_unconfigured()
    {
        // No asset has been written yet, so creation logs an error but does not throw, and host
        // and headers stay empty.
        LocalConfig.CreateInstance();
        Assert.Contains((LogLevel.Error, " LocalConfig is not found! "), _log);
        Assert.Equal("", HttpManager.Instance.host);
        Assert.Empty(HttpManager.Instance.httpHeaderDic);

        // The first instance has to go before the config can be loaded again, this time with both
        // files present.
        LocalConfig.DestroyInstance();
        _folders.Write(_folders.Assets, LocalConfig.AssetPath, """{"isDebug":true,"debugHost":"built.in"}""");
        _folders.Write(ContentPaths.DownloadRoot, LocalConfig.AssetPath, """{"isDebug":true,"debugHost":"downloaded"}""");
        LocalConfig.CreateInstance();
        Assert.Equal("downloaded", HttpManager.Instance.host);
        // Neither file names canvasResolution, so this is the asset type's default.
        Assert.Equal([640, 1366], LocalConfig.Instance.infoConfig!.canvasResolution);
    }

    [Fact]
    public void The_shipped_config_parses_and_carries_no_key()
    {
        // TempFolders pointed BuiltInRoot at its own empty asset folder; it is cleared so that
        // Resolve can reach the shipped config.
        ContentPaths.BuiltInRoot = null!;
        var shipped = Application.streamingAssetsPath;
        // During the lookup the streaming path names a folder that was never created, so the file
        // found cannot come from there.
        Application.streamingAssetsPath = Path.Combine(_folders.Root, "none");
        var file = ContentPaths.Resolve(LocalConfig.AssetPath);
        // The static path is put back before the assertions, so a failing one does not leave it
        // changed.
        Application.streamingAssetsPath = shipped;
        Assert.NotNull(file);
        var asset = JsonCodec.Read<LocalConfigAsset>(File.ReadAllText(file))!;
        Assert.Equal([640, 1366], asset.canvasResolution);
        Assert.Equal("", asset.securityTokenKey);
    }
}
