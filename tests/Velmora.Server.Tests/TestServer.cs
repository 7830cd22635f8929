using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Rules;

namespace Velmora.Server.Tests;

/// <summary>A real server on loopback HTTPS over SQLite (or PostgreSQL), with a fake clock.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(RunningServer server, FakeTimeProvider clock, string folder, HttpClient http)
    {
        Server = server;
        Clock = clock;
        Folder = folder;
        Http = http;
    }

    public RunningServer Server { get; }
    public FakeTimeProvider Clock { get; }
    public string Folder { get; }
    public HttpClient Http { get; }

    /// <summary>Leaves the data folder in place when the server stops (for a restart on it).</summary>
    public bool KeepFolder { get; set; }

    public const string GmKey = "test-operator-key";

    /// <summary>2026-03-02 10:00 in Shanghai.</summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 2, 0, 0, TimeSpan.Zero);

    public static async Task<TestServer> StartAsync(string? connectionString = null, Action<ServerOptions>? configure = null, string? folder = null, FakeTimeProvider? clock = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "velmora-test-" + Guid.NewGuid().ToString("N"));
        clock ??= new FakeTimeProvider(Start);
        var options = new ServerOptions
        {
            DataFolder = folder,
            ConnectionString = connectionString,
            TimeProvider = clock,
            Random = new SystemRandomSource(1234),
            GmEnabled = true,
            GmOperatorKey = GmKey,
            PayoutIntervalSeconds = 0.1,
        };
        configure?.Invoke(options);
        var server = await ServerHost.StartAsync(options);
        return new TestServer(server, clock, folder, TrustingClient(server));
    }

    /// <summary>An HTTP client that trusts exactly the server's exported certificate, as the game client does.</summary>
    public static HttpClient TrustingClient(RunningServer server)
    {
        var expected = X509Certificate2.CreateFromPem(File.ReadAllText(server.CertificatePath));
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 256,
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetCertHashString() == expected.GetCertHashString() },
        };
        return new HttpClient(handler) { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
    }

    public Task<Player> LoginAsync(string? device = null) => Player.LoginAsync(this, device ?? Guid.NewGuid().ToString("N"));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (KeepFolder) return;
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still open on a slow shutdown stays in the temp folder.
        }
    }
}
