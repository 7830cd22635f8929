/*
 * Turns the argument array into one immutable settings object, or into a reason why there is none.
 * Read first gathers the raw text by option name, then converts and range-checks it, and Parse
 * translates the outcome for the caller. Three outcomes are possible: options without a message, a
 * message without options, or neither, which means that help was asked for.
 */
using System.Globalization;

namespace Velmora.Server.LoadGen;

/// <summary>The load generator's command line.</summary>
internal sealed class LoadOptions
{
    /// <summary>
    /// The defaults and ranges in this text are typed by hand; Read holds the ones that take
    /// effect, so change both together.
    /// </summary>
    public const string Help = """
        Velmora server load generator: simulated players run the core loop (plant, harvest, merge, serve an
        order, sell) over HTTPS, after a phase on GET /health at the same concurrency.

          --players N        simulated players (200)
          --seconds N        length of each measured phase, 1-600 (15)
          --warmup N         seconds the players run the loop unmeasured first (JIT, pools, caches), 0-600 (5)
          --max-requests N   requests per player per phase at most (100000)
          --think-ms N       open loop: each player sends on its own schedule, one request every N ms on
                             average (uniform 0.5-1.5 N, first one at a random point of the first N ms);
                             0 (default) is the closed loop: each player sends its next request as soon
                             as the last one is answered
          --connections N    HTTPS connections per server at most (closed loop: players; open loop:
                             the smaller of players and 1000)
          --target URLS      load servers already running (https://host:port, several separated by ',';
                             players are spread over them) instead of one started here
          --cert PEMS        certificates to trust for --target (default DIR/server-cert.pem of --data)
          --data DIRS        the targets' data folders: certificate, and the SQLite log size and ledger
          --db CONNECTION    PostgreSQL: the server started here uses it; with --target, the ledger check
                             reads it
          --sync LEVEL       SQLite synchronous level of the server started here (NORMAL, FULL)
          --clock N          the server started here runs its clock N times real time (100), so crops
                             ripen within a run; the access-token cache lifetime is scaled with it
          --no-health        skip the /health phase
          --no-ledger        skip the ledger check at the end

        A server given with --target must allow the load: set its rate limits high, e.g.
        VELMORA_Velmora__RateLimitPerSecond=1000000 VELMORA_Velmora__RateLimitBurst=1000000
        VELMORA_Velmora__AnonymousRateLimitPerSecond=1000000 VELMORA_Velmora__TouristLoginsPerMinute=1000000
        VELMORA_Velmora__UnauthorizedBurst=1000000, and for the same mix as here VELMORA_Velmora__LoadTestClockRate=100.
        """;

    /// <summary>
    /// Read sets each of these properties, so for a parsed command line the fallbacks there decide,
    /// not these initial values.
    /// </summary>
    public int Players { get; private init; } = 200;
    public int Seconds { get; private init; } = 15;
    public int Warmup { get; private init; } = 5;
    public int MaxRequests { get; private init; } = 100_000;
    public int ThinkMs { get; private init; }
    public int Connections { get; private init; }
    public IReadOnlyList<Uri> Targets { get; private init; } = [];
    public IReadOnlyList<string> Certificates { get; private init; } = [];
    public IReadOnlyList<string> DataFolders { get; private init; } = [];
    /// <summary>
    /// Empty means that no PostgreSQL database was named; callers test the length.
    /// </summary>
    public string Database { get; private init; } = "";
    public string Synchronous { get; private init; } = "NORMAL";
    public double Clock { get; private init; } = 100;
    public bool Health { get; private init; } = true;
    public bool Ledger { get; private init; } = true;

    /// <summary>
    /// Pacer draws the same line: a think time of zero makes it send at once.
    /// </summary>
    public bool OpenLoop => ThinkMs > 0;

    /// <summary>Parses the arguments; null with a message for a bad one.</summary>
    public static LoadOptions? Parse(string[] args, out string? problem)
    {
        var found = Read(args, out var options);
        problem = found;
        return found is null ? options : null;
    }

    /// <summary>
    /// Returns the message for a bad argument, or null. The result is set only when all checks
    /// pass, so a null message with a null result is left to mean help.
    /// </summary>
    private static string? Read(string[] args, out LoadOptions? result)
    {
        result = null;
        string? problem = null;
        // Names in this set consume the next argument, those in the flags set stand alone. A new
        // option must be in one of them or it is refused as unknown.
        var known = new HashSet<string> { "--players", "--seconds", "--warmup", "--max-requests", "--think-ms", "--connections", "--target", "--cert", "--data", "--db", "--sync", "--clock" };
        var flags = new HashSet<string> { "--no-health", "--no-ledger", "--help", "-h" };
        // A repeated option overwrites the earlier one: --players 10 --players 20 gives 20.
        var values = new Dictionary<string, string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (flags.Contains(args[i]))
            {
                values[args[i]] = "";
                continue;
            }
            // A known name gets here only as the last argument, with nothing after it to take as
            // its value.
            if (!known.Contains(args[i]) || i + 1 >= args.Length)
            {
                return known.Contains(args[i]) ? $"{args[i]} needs a value" : $"unknown option {args[i]}";
            }
            values[args[i]] = args[++i];
        }
        // Checked after the whole scan, so --help wins over a value out of range but not over an
        // unknown option, which has already returned.
        if (values.ContainsKey("--help") || values.ContainsKey("-h")) return null;
        // NumberStyles.None admits digits only, so "+5", "1,000" and " 5" are refused. A bad value
        // records its message and yields the fallback, which lets the remaining options be read;
        // ??= keeps the first message.
        int Int(string name, int fallback, int min, int max)
        {
            if (!values.TryGetValue(name, out var text)) return fallback;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
            problem ??= $"{name} must be a whole number from {min} to {max}";
            return fallback;
        }
        // Empty entries are dropped, so "a, ,b" gives a and b; a missing option gives an empty
        // list.
        static string[] List(Dictionary<string, string> values, string name) =>
            values.TryGetValue(name, out var text) ? text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [];

        // Players and think time are read ahead of the rest because the default for --connections
        // depends on both.
        var players = Int("--players", 200, 1, 200_000);
        var think = Int("--think-ms", 0, 0, 600_000);
        var targets = new List<Uri>();
        foreach (var t in List(values, "--target"))
        {
            // The added slash matters when a relative path is resolved against the address:
            // without it, standard resolution replaces the last path segment instead of appending
            // to it.
            if (!Uri.TryCreate(t.EndsWith('/') ? t : t + "/", UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            {
                return $"--target {t}: expected https://host:port";
            }
            targets.Add(uri);
        }
        var clock = 100.0;
        // Accepts fractions and exponents, such as 2.5 or 1e2. A failed parse leaves clock at 0,
        // which goes nowhere because the message withholds the options.
        if (values.TryGetValue("--clock", out var c) && (!double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out clock) || clock < 1 || clock > 10_000))
            problem ??= "--clock must be a number from 1 to 10000";
        // Built even when a problem is already known, since the Int calls inside still check their
        // own options. Connections defaults to the player count, capped in the open loop: 5000
        // players get 5000 connections without think time and 1000 with it.
        var options = new LoadOptions
        {
            Players = players,
            Seconds = Int("--seconds", 15, 1, 600),
            Warmup = Int("--warmup", 5, 0, 600),
            MaxRequests = Int("--max-requests", 100_000, 1, 10_000_000),
            ThinkMs = think,
            Connections = Int("--connections", think > 0 ? Math.Min(players, 1000) : players, 1, 200_000),
            Targets = targets,
            Certificates = List(values, "--cert"),
            DataFolders = List(values, "--data"),
            Database = values.GetValueOrDefault("--db", ""),
            Synchronous = values.GetValueOrDefault("--sync", "NORMAL"),
            Clock = clock,
            Health = !values.ContainsKey("--no-health"),
            Ledger = !values.ContainsKey("--no-ledger"),
        };
        // A data folder is enough, because the certificate path is derived from it when --cert is
        // absent.
        if (targets.Count > 0 && options.Certificates.Count == 0 && options.DataFolders.Count == 0)
            problem ??= "--target needs --cert or --data (the certificate to trust)";
        if (problem is null) result = options;
        return problem;
    }
}
