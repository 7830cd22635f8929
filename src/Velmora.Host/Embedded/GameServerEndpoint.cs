using Velmora.Framework;
using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Host.Embedded;

/// <summary>
/// The game server the client talks to: the embedded one (started in this process on 127.0.0.1, a free
/// port, SQLite in the user's data folder, its exported certificate trusted and nothing else added) or
/// another one given on the command line. Points the local configuration at it.
/// </summary>
public sealed class GameServerEndpoint : IAsyncDisposable
{
    private GameServerEndpoint(Uri baseUrl, string? certificatePath, RunningServer? server)
    {
        BaseUrl = baseUrl;
        CertificatePath = certificatePath;
        Server = server;
    }

    public Uri BaseUrl { get; }

    /// <summary>The embedded server's certificate (PEM), trusted by the clients; null for another server.</summary>
    public string? CertificatePath { get; }

    public RunningServer? Server { get; }

    /// <summary>"host:port" as the local configuration holds it.</summary>
    public string HostAndPort => BaseUrl.IsDefaultPort ? BaseUrl.Host : BaseUrl.Host + ":" + BaseUrl.Port;

    /// <summary>The default data folder of the embedded server.</summary>
    public static string DefaultDataFolder => Path.Combine(Application.persistentDataPath, "server");

    /// <summary>
    /// Starts the embedded server in <paramref name="dataFolder"/> and points the client at it. With an
    /// operator key (developer runs only) its developer commands are on and answer to that key;
    /// <paramref name="configure"/> may change its other settings.
    /// </summary>
    public static async Task<GameServerEndpoint> StartEmbeddedAsync(string? dataFolder = null, CancellationToken ct = default, string? gmOperatorKey = null,
        Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions
        {
            DataFolder = dataFolder ?? DefaultDataFolder,
            Urls = "https://127.0.0.1:0",
            GmEnabled = !string.IsNullOrEmpty(gmOperatorKey),
            GmOperatorKey = gmOperatorKey,
        };
        configure?.Invoke(options);
        var server = await ServerHost.StartAsync(options, ct).ConfigureAwait(false);
        var endpoint = new GameServerEndpoint(server.BaseUrl, server.CertificatePath, server);
        endpoint.Apply();
        Log.Info($"game server {endpoint.BaseUrl} (embedded, {server.Engine} in {server.DataFolder})");
        return endpoint;
    }

    /// <summary>Uses a server that runs elsewhere (validated like any HTTPS site).</summary>
    public static GameServerEndpoint UseExisting(Uri baseUrl)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        var endpoint = new GameServerEndpoint(baseUrl, null, null);
        endpoint.Apply();
        Log.Info("game server " + baseUrl);
        return endpoint;
    }

    /// <summary>
    /// Points the local configuration (both hosts) at this server, trusts its certificate and hands over the
    /// embedded server's token key. What the client is told belongs to the running engine: a server started
    /// before the engine is applied again once it runs.
    /// </summary>
    public void Apply()
    {
        Environment.SetEnvironmentVariable(LocalConfig.DebugHostVariable, HostAndPort);
        Environment.SetEnvironmentVariable(LocalConfig.ReleaseHostVariable, HostAndPort);
        if (CertificatePath is not null)
        {
            HttpManager.TrustCertificateFile(CertificatePath);
        }
        if (Server is not null)
        {
            // The key goes over in memory: it is never written to the client's files or the log.
            EncryptionData.TokenKey = Server.SecurityTokenKey;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(false);
        }
    }
}
