using System.Globalization;

namespace Velmora.Sim;

/// <summary>The simulator's command line.</summary>
internal sealed class SimOptions
{
    public int Players { get; set; } = 1000;
    public int Days { get; set; } = 30;
    public string Out { get; set; } = Path.Combine("artifacts", "sim");
    /// <summary>A folder of the seventeen config tables to run instead of the server's own.</summary>
    public string? Tables { get; set; }
    /// <summary>The report folder of an earlier run to compare this one with.</summary>
    public string? Compare { get; set; }
    public IReadOnlyList<AdMode> Ads { get; set; } = [AdMode.Always, AdMode.Half, AdMode.Never];
    public IReadOnlyList<int> Sessions { get; set; } = [3];
    public IReadOnlyList<int> Minutes { get; set; } = [15];
    /// <summary>Appraisals a player plays at most in one session when it has gold to spare.</summary>
    public int AppraisalsPerSession { get; set; } = 3;
    public int Seed { get; set; } = 20260302;
    /// <summary>Repetitions of each loop the probe tries before it calls the loop unbounded.</summary>
    public int ProbeRepeats { get; set; } = 200;
    /// <summary>Where the server's SQLite file goes; a temporary folder (removed afterwards) when not given.</summary>
    public string? DataFolder { get; set; }
    public bool Quiet { get; set; }
    /// <summary>A report folder to draw again from its summary.json (after ECONOMY.md's figures changed), without playing.</summary>
    public string? Rewrite { get; set; }
    /// <summary>
    /// Servers the players are shared out over. Players never meet, so a run on several servers is the same
    /// game; each server's SQLite store has one writer, and several of them keep every core busy.
    /// </summary>
    public int ShardCount { get; set; } = Math.Clamp(Environment.ProcessorCount, 1, 16);

    public IReadOnlyList<Strategy> Strategies => Strategy.Combine(Ads, Sessions, Minutes);

    public const string Usage = """
        Velmora economy simulator: simulated players play the real server rules in memory.

          --players N            players (default 1000), shared out over the strategies in turn
          --days N               simulated days (default 30)
          --out DIR              report folder (default artifacts/sim)
          --ads LIST             always,half,never (default all three): how often a player watches a rewarded ad
          --sessions LIST        sessions a day (default 3), e.g. 2,6
          --minutes LIST         minutes per session (default 15), e.g. 10,30
          --appraisals N         appraisals a player plays at most per session (default 3)
          --tables DIR           a folder of the seventeen config tables instead of the server's own
          --compare DIR          the report folder of an earlier run: writes the differences beside this one
          --seed N               random seed (default 20260302)
          --probe-repeats N      repetitions per loop in the unbounded-earning probe (default 200)
          --data DIR             keep the server's SQLite data in DIR instead of a temporary folder
          --servers N            servers the players are shared out over (default: one a core, at most 16)
          --rewrite DIR          draw the report in DIR again from its summary.json, with the figures as ECONOMY.md states them now
          --quiet                no progress lines
        Every combination of --ads, --sessions and --minutes is one strategy.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message naming the option.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--players": o.Players = Positive(name, Value()); break;
                case "--days": o.Days = Positive(name, Value()); break;
                case "--out": o.Out = Value(); break;
                case "--tables": o.Tables = Value(); break;
                case "--compare": o.Compare = Value(); break;
                case "--ads": o.Ads = List(name, Value(), ParseAds); break;
                case "--sessions": o.Sessions = List(name, Value(), v => Positive(name, v)); break;
                case "--minutes": o.Minutes = List(name, Value(), v => Positive(name, v)); break;
                case "--appraisals": o.AppraisalsPerSession = NonNegative(name, Value()); break;
                case "--seed": o.Seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--probe-repeats": o.ProbeRepeats = Positive(name, Value()); break;
                case "--data": o.DataFolder = Value(); break;
                case "--servers": o.ShardCount = Positive(name, Value()); break;
                case "--rewrite": o.Rewrite = Value(); break;
                case "--quiet": o.Quiet = true; break;
                default: throw new ArgumentException($"unknown option {name}");
            }
        }
        if (o.Sessions.Any(s => s > 24)) throw new ArgumentException("--sessions: at most 24 a day");
        if (o.Sessions.Max() * o.Minutes.Max() > 14 * 60) throw new ArgumentException("--sessions x --minutes: the sessions must fit in a waking day of 14 hours");
        return o;
    }

    private static AdMode ParseAds(string v) => v.ToLowerInvariant() switch
    {
        "always" => AdMode.Always,
        "half" => AdMode.Half,
        "never" => AdMode.Never,
        _ => throw new ArgumentException($"--ads: \"{v}\" is not always, half or never"),
    };

    private static IReadOnlyList<T> List<T>(string name, string value, Func<string, T> parse)
    {
        var items = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(parse).Distinct().ToList();
        return items.Count > 0 ? items : throw new ArgumentException($"{name} needs at least one value");
    }

    private static int Positive(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name}: \"{v}\" is not a whole number above 0");

    private static int NonNegative(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new ArgumentException($"{name}: \"{v}\" is not a whole number");
}
