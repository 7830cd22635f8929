using Velmora.Server.Rules;
using Velmora.Server.Sdk;
using Velmora.Server.Security;

namespace Velmora.Server;

/// <summary>How to run the server. Bound from settings section "Velmora" when run alone.</summary>
public sealed class ServerOptions
{
    /// <summary>Folder for the SQLite file, the certificate and the generated security_token key.</summary>
    public string DataFolder { get; set; } = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora", "server");

    /// <summary>Npgsql connection string; when empty the server uses SQLite in the data folder.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>
    /// SQLite's sync level for commits (WAL): NORMAL, a commit survives a killed server process, and a power cut
    /// can lose the last commits but never corrupts the file; FULL, each group commit also reaches the disk
    /// before its requests are answered (slower by one disk flush per batch).
    /// </summary>
    public string SqliteSynchronous { get; set; } = "NORMAL";

    /// <summary>Players the SQLite store keeps in memory at most; beyond it some are dropped and read from the file when next seen.</summary>
    public int SqliteCachedPlayers { get; set; } = 100_000;

    /// <summary>Listen URLs separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = "https://127.0.0.1:0";

    /// <summary>The 16-character security_token key; when empty one is generated and kept in the data folder.</summary>
    public string? SecurityTokenKey { get; set; }

    /// <summary>
    /// The key device ids are hashed with before they are stored; when empty one is generated and kept in the
    /// data folder. Nodes sharing one PostgreSQL database need the same key.
    /// </summary>
    public string? DeviceIdKey { get; set; }

    public string TimeZone { get; set; } = "Asia/Shanghai";

    public bool GmEnabled { get; set; }

    public string? GmOperatorKey { get; set; }

    /// <summary>Folder whose files the content catalog lists for the client's content update; defaults to DATA/content.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Folder of the seventeen table files; defaults to Config/Tables beside the server.</summary>
    public string? TablesFolder { get; set; }

    /// <summary>Requests a signed-in player may make per second, and the burst allowed above it.</summary>
    public int RateLimitPerSecond { get; set; } = 30;

    public int RateLimitBurst { get; set; } = 60;

    /// <summary>The same for callers not yet signed in, per address (the tourist login, /health is free).</summary>
    public int AnonymousRateLimitPerSecond { get; set; } = 200;

    /// <summary>401 answers one address may be given per second, and the burst above it; beyond them its unknown tokens get 429 without a lookup.</summary>
    public int UnauthorizedPerSecond { get; set; } = 10;

    public int UnauthorizedBurst { get; set; } = 20;

    /// <summary>Tourist logins (each may create an account) one address may make per minute.</summary>
    public int TouristLoginsPerMinute { get; set; } = 60;

    public double PayoutIntervalSeconds { get; set; } = 2;

    /// <summary>Seconds of real time a verified access token is trusted without asking the store.</summary>
    public double AccessTokenCacheSeconds { get; set; } = AccessTokens.RememberSeconds;

    public EconomyOptions Economy { get; set; } = new();

    /// <summary>
    /// For load runs only, never for players: the game's clock runs this many times real time (1, real time,
    /// by default), so that a load generator's players harvest and write within a run. The access-token
    /// cache keeps its lifetime in real time. Ignored when <see cref="TimeProvider"/> is given.
    /// </summary>
    public double LoadTestClockRate { get; set; } = 1;

    /// <summary>Clock for every rule (tests use a fake one).</summary>
    public TimeProvider? TimeProvider { get; set; }

    /// <summary>Chance for every rule (tests use a seeded one).</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>The payment service; a simulated one by default.</summary>
    public IPayoutProvider? PayoutProvider { get; set; }

    /// <summary>
    /// Changes to the web host after the server has set it up, e.g. an in-memory server in place of Kestrel
    /// for the economy simulator (the same pipeline, endpoints and rules, without sockets).
    /// </summary>
    internal Action<Microsoft.AspNetCore.Hosting.IWebHostBuilder>? ConfigureWebHost { get; set; }
}
