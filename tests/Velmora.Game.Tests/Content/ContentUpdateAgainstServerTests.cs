/*
 * Publishes one text file through a real game server and checks that the client's content update
 * fetches it. A plain HttpClient signs in first, because HttpManager needs the account's id and
 * access token before the update can run as that player. The server's certificate is handed to
 * HttpManager before any of its requests go out. The test then pumps engine frames until the
 * updater calls back, and everything on disk stays under one temporary folder.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Server;

namespace Velmora.Game.Tests.Content;

/// <summary>The client's content update against the real game server's catalog, over HTTPS.</summary>
public sealed class ContentUpdateAgainstServerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_file_published_on_the_server_is_downloaded_and_then_preferred()
    {
        var published = Path.Combine(_folder, "published");
        Directory.CreateDirectory(Path.Combine(published, "text"));
        await File.WriteAllTextAsync(Path.Combine(published, "text", "tips.txt"), "冬天到了，多种点南瓜吧！");
        await using var server = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(_folder, "server"),
            ContentFolder = published,
        });
        // The test's own HttpClient accepts just the certificate the server wrote to disk, matched
        // by thumbprint; a null or different one fails the handshake.
        var pinned = X509Certificate2.CreateFromPem(await File.ReadAllTextAsync(server.CertificatePath)).Thumbprint;
        using var sdk = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert?.Thumbprint == pinned,
        })
        { BaseAddress = server.BaseUrl };
        var login = await sdk.PostAsJsonAsync("sdk/v1/accounts/tourist_login", new { device_id = "content-test-device" });
        using var account = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        var data = account.RootElement.GetProperty("data");

        var engine = Engine.Start(new HeadlessBackend());
        Application.persistentDataPath = Path.Combine(_folder, "client");
        HttpManager.TrustCertificateFile(server.CertificatePath);
        HttpManager.Instance.SetConfig(new HttpParam
        {
            timeout = 10,
            isSSL = true,
            host = server.BaseUrl.Authority,
            productId = "1",
            channel = "other",
            versions = "1.0.0",
            userId = data.GetProperty("id").GetString()!,
            accessToken = data.GetProperty("access_token").GetString()!,
        });

        var done = false;
        ContentUpdater.Instance.UpdateAssets(() => done = true);
        var clock = Stopwatch.StartNew();
        // The test drives the frames itself. The pause leaves time for network work between
        // frames, and the 20 second limit turns a hung update into the failed assertion below
        // instead of an endless loop.
        while (!done && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            engine.RunFrames(1);
            Thread.Sleep(2);
        }

        Assert.True(done, "the content update did not finish");
        Assert.Equal(["text/tips.txt"], ContentUpdater.Instance.Downloaded);
        var local = ContentPaths.Resolve("text/tips.txt");
        Assert.NotNull(local);
        // Text equality alone would not show where the file came from; the prefix proves that the
        // downloaded copy was resolved.
        Assert.StartsWith(ContentPaths.DownloadRoot, local, StringComparison.Ordinal);
        Assert.Equal("冬天到了，多种点南瓜吧！", await File.ReadAllTextAsync(local));
        engine.Shutdown();
    }
}
