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
    /// Starts the embedded server in <paramref name="dataFolder"/> and points the client at it;
    /// <paramref name="configure"/> changes its options first (a test's clock or chance).
    /// </summary>
    public static async Task<GameServerEndpoint> StartEmbeddedAsync(string? dataFolder = null, Action<ServerOptions>? configure = null, CancellationToken ct = default)
    {
        var options = new ServerOptions
        {
            DataFolder = dataFolder ?? DefaultDataFolder,
            Urls = "https://127.0.0.1:0",
        };
        configure?.Invoke(options);
        var server = await ServerHost.StartAsync(options, ct).ConfigureAwait(false);
        var endpoint = new GameServerEndpoint(server.BaseUrl, server.CertificatePath, server);
        // The key goes over in memory: it is never written to the client's files or the log.
        EncryptionData.TokenKey = server.SecurityTokenKey;
        endpoint.Apply();
        return endpoint;
    }

    /// <summary>Uses a server that runs elsewhere (validated like any HTTPS site).</summary>
    public static GameServerEndpoint UseExisting(Uri baseUrl)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        var endpoint = new GameServerEndpoint(baseUrl, null, null);
        endpoint.Apply();
        return endpoint;
    }

    /// <summary>Points the local configuration (both hosts) at this server and trusts its certificate.</summary>
    private void Apply()
    {
        Environment.SetEnvironmentVariable(LocalConfig.DebugHostVariable, HostAndPort);
        Environment.SetEnvironmentVariable(LocalConfig.ReleaseHostVariable, HostAndPort);
        if (CertificatePath is not null)
        {
            HttpManager.TrustCertificateFile(CertificatePath);
        }
        Log.Info("game server " + BaseUrl);
    }

    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(false);
        }
    }
}
