using Microsoft.AspNetCore.Builder;

namespace Velmora.Server;

/// <summary>A started server. Dispose to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IAsyncDisposable _store;

    internal RunningServer(WebApplication app, IAsyncDisposable store, Uri baseUrl, string certificatePath, string securityTokenKey, string dataFolder, string engine)
    {
        _app = app;
        _store = store;
        BaseUrl = baseUrl;
        CertificatePath = certificatePath;
        SecurityTokenKey = securityTokenKey;
        DataFolder = dataFolder;
        Engine = engine;
    }

    /// <summary>https://127.0.0.1:PORT/ as bound.</summary>
    public Uri BaseUrl { get; }

    /// <summary>The public certificate, PEM encoded, for the client to trust explicitly.</summary>
    public string CertificatePath { get; }

    /// <summary>The security_token key the client must use. Hand it over in memory; never log it.</summary>
    public string SecurityTokenKey { get; }

    public string DataFolder { get; }

    /// <summary>"sqlite" or "postgresql".</summary>
    public string Engine { get; }

    internal IServiceProvider Services => _app.Services;

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        // The container does not own the store it was handed: close its connections, writer and file lock here.
        await _store.DisposeAsync().ConfigureAwait(false);
    }
}
