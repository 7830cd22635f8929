using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Velmora.Server;
using Velmora.Server.Config;
using Velmora.Server.Rules;
using Velmora.Server.Security;
using Velmora.Server.Storage;

namespace Velmora.Sim;

/// <summary>
/// The game server started in this process on the in-memory test host: the same pipeline (access check,
/// endpoints, rules, SQLite store with its group commit) as the real one, without sockets, on a clock the
/// simulation moves forward. Limits meant for real people's request rates are lifted; the game's own
/// rules are untouched.
/// </summary>
internal sealed class SimServer : IAsyncDisposable
{
    public const string GmKey = "sim-operator-key";

    private readonly bool _ownsFolder;

    private SimServer(RunningServer server, FakeTimeProvider clock, string folder, bool ownsFolder, GameConfig config, EconomyOptions economy)
    {
        Server = server;
        Clock = clock;
        Folder = folder;
        _ownsFolder = ownsFolder;
        Config = config;
        Economy = economy;
        var host = (TestServer)server.Services.GetRequiredService<IServer>();
        Http = new HttpClient(host.CreateHandler()) { BaseAddress = new Uri("http://localhost/"), Timeout = TimeSpan.FromMinutes(2) };
        Codec = new SecurityTokenCodec(server.SecurityTokenKey);
        Store = server.Services.GetRequiredService<IGameStore>();
    }

    public RunningServer Server { get; }
    public FakeTimeProvider Clock { get; }
    public string Folder { get; }
    public GameConfig Config { get; }
    public EconomyOptions Economy { get; }
    public HttpClient Http { get; }
    public SecurityTokenCodec Codec { get; }
    internal IGameStore Store { get; }

    public string DatabaseFile => Path.Combine(Folder, "velmora.db");

    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The server's own tables, copied beside it by the build.</summary>
    public static string DefaultTables => Path.Combine(AppContext.BaseDirectory, "Config", "Tables");

    public static async Task<SimServer> StartAsync(DateTimeOffset start, string? tables, string? folder, int seed)
    {
        var owns = folder is null;
        folder ??= Path.Combine(Path.GetTempPath(), "velmora-sim-" + Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(start);
        var economy = new EconomyOptions();
        var tablesFolder = tables ?? DefaultTables;
        // The players know the same tables the client downloads; a broken table stops here as it stops the server.
        var config = ConfigLoader.LoadFolder(tablesFolder, economy);
        var server = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder,
            TablesFolder = tablesFolder,
            TimeProvider = clock,
            Random = new SystemRandomSource(seed),
            Economy = economy,
            RateLimitPerSecond = 1_000_000,
            RateLimitBurst = 1_000_000,
            AnonymousRateLimitPerSecond = 1_000_000,
            TouristLoginsPerMinute = 1_000_000,
            UnauthorizedBurst = 1_000_000,
            PayoutIntervalSeconds = 0.05,
            GmEnabled = true,
            GmOperatorKey = GmKey,
            ConfigureWebHost = web => web.UseTestServer(),
        }).ConfigureAwait(false);
        return new SimServer(server, clock, folder, owns, config, economy);
    }

    /// <summary>Moves the server's clock to <paramref name="unixSeconds"/> (never back).</summary>
    public void MoveTo(long unixSeconds)
    {
        var target = DateTimeOffset.FromUnixTimeSeconds(unixSeconds);
        if (target > Clock.GetUtcNow()) Clock.SetUtcNow(target);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync().ConfigureAwait(false);
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still held by a slow shutdown stays in the temporary folder.
        }
    }
}
