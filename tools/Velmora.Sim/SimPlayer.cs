using System.Globalization;
using System.Text.Json;
using Velmora.Server.Config;
using Velmora.Server.Config.Rows;

namespace Velmora.Sim;

/// <summary>
/// One simulated player. It plays sessions at fixed times of its day; in a session it does one thing at a
/// time, as a person tapping the screen would, through the requests the game client sends for that thing
/// (with the client's follow-up reads), and then waits a moment, the length of a rewarded video, or until
/// something ripens. What it knows of its farm comes only from the server's replies.
/// </summary>
internal sealed partial class SimPlayer
{
    private const int Locked = 0, Empty = 1, Growing = 2, Ripe = 3;

    private readonly SimWorld _w;
    private readonly Random _rng;
    private readonly GameClient _client;
    private readonly int _offset;
    private readonly HashSet<string> _declined = [];

    // What the replies said.
    private int _gold, _level = 1, _heart, _orderCounts, _draws, _acceleration;
    private double _red;
    private bool _signedToday, _guideReceived;
    private List<Plot> _plots = [];
    private int[] _board = [];
    private List<int> _orders = [];
    private readonly HashSet<int> _crops = [];
    private readonly HashSet<int> _foods = [];
    private List<(int Id, int Status)> _offer = [];

    // The player's own memory of its day and session.
    private bool _inSession, _guidePending, _bound, _boardStale, _cashOutChecked, _lotteryChecked, _signChecked;
    private long _sessionEnd, _nextVisitor;
    private int _appraisalsThisSession, _dayOfCounters = -1, _heartAdsToday, _refreshesToday;
    private int _redWithdrawDay = -1, _goldWithdrawDay = -1;
    private Appraisal? _running;
    private int _wantedGold;

    public SimPlayer(SimWorld world, int index, Strategy strategy, int seed)
    {
        _w = world;
        _rng = new Random(seed);
        Record = new PlayerRecord(index, strategy, world.Hours);
        DeviceId = $"sim-{seed:x8}-{index}";
        _client = new GameClient(world.Server, DeviceId, world.Counters);
        // Players start their sessions a few minutes apart, in groups: each start is a login, and logins
        // are the slowest requests (their account and session writes wait for the store's writer).
        _offset = _rng.Next(0, 5) * 120;
        DueAt = SessionStart(0, 0);
    }

    public PlayerRecord Record { get; }
    public SimWorld World => _w;
    public string DeviceId { get; }
    public Strategy Strategy => Record.Strategy;
    public long DueAt { get; set; }
    public long RequestsSent => _client.Sent;

    private GameConfig Config => _w.Config;

    private sealed record Plot(int Id, int State, int Level, int CropId, int CropState, long RipeAt);

    private sealed record Appraisal(int Id, int Fee, int[] Estimates, long StartedAt, int Stage);

    private long SessionStart(int day, int k) =>
        _w.Start + (long)day * 86400 + SimWorld.WakeSecond + (long)k * SimWorld.WakeSeconds / Strategy.SessionsPerDay + _offset;

    private long NextSessionStart(long now)
    {
        for (var day = Math.Max(0, _w.DayOf(now)); day <= _w.Options.Days; day++)
            for (var k = 0; k < Strategy.SessionsPerDay; k++)
            {
                var t = SessionStart(day, k);
                if (t > now) return t < _w.End ? t : long.MaxValue;
            }
        return long.MaxValue;
    }

    /// <summary>Copies what the player knows into the hourly record.</summary>
    public void Sample(int hour)
    {
        Record.Gold[hour] = _gold;
        Record.Red[hour] = _red;
        Record.Level[hour] = _level;
        Record.Orders[hour] = _orderCounts;
    }

    /// <summary>Does the player's next thing at <paramref name="now"/>; returns when it wants to act again (long.MaxValue: never).</summary>
    public async Task<long> ActAsync(long now)
    {
        try
        {
            if (!_inSession) return await BeginSessionAsync(now).ConfigureAwait(false);
            if (now >= _sessionEnd && _running is null)
            {
                _inSession = false;
                return NextSessionStart(now);
            }
            NewDay(now);
            var wait = await NextThingAsync(now).ConfigureAwait(false);
            if (wait is int seconds) return now + Math.Max(1, seconds);
            return Math.Max(now + 1, Math.Min(_sessionEnd, Math.Min(_nextVisitor, NextRipe())));
        }
        catch (SimRequestException e)
        {
            // A refused request is a fault of the server or of this player's picture of it: report it and
            // start over at the next session with a fresh picture, as a player restarting the game would.
            _w.Fault($"player {Record.Index} ({Strategy.Name}) day {_w.DayOf(now) + 1}: {e.Message}");
            _inSession = false;
            _running = null;
            return NextSessionStart(now);
        }
    }

    private long NextRipe() =>
        _plots.Where(p => p.State == Growing).Select(p => p.RipeAt).DefaultIfEmpty(long.MaxValue).Min();

    private void NewDay(long now)
    {
        var day = _w.DayOf(now);
        if (day == _dayOfCounters) return;
        _dayOfCounters = day;
        _heartAdsToday = 0;
        _refreshesToday = 0;
        _offer = [];
        _cashOutChecked = _lotteryChecked = _signChecked = false;
    }

    /// <summary>The game's start: SDK login, game login, the five player-data reads, then the beginner guidance.</summary>
    private async Task<long> BeginSessionAsync(long now)
    {
        await _client.LoginAsync().ConfigureAwait(false);
        if (Record.UserId == 0)
        {
            Record.UserId = _client.UserId;
            Record.StartedAt = now;
        }
        Record.Sessions++;
        await ReadInfoAsync().ConfigureAwait(false);
        ReadPlots(await _client.GetAsync("velmora_simulator/lands").ConfigureAwait(false), now);
        ReadRecipes(await _client.GetAsync("velmora_simulator/recipes").ConfigureAwait(false));
        ReadBoard(await _client.GetAsync("velmora_simulator/composite").ConfigureAwait(false));
        ReadOrders(await _client.GetAsync("velmora_simulator/orders").ConfigureAwait(false));
        ReadCrops(await _client.GetAsync("velmora_simulator/crops").ConfigureAwait(false));
        var guide = await _client.GetAsync("velmora_simulator/beginner_guidance").ConfigureAwait(false);
        _guidePending = guide.GetProperty("state").GetInt32() == 40000;
        _inSession = true;
        _sessionEnd = now + Strategy.MinutesPerSession * 60L;
        _nextVisitor = now + VisitorGap();
        _appraisalsThisSession = 0;
        _declined.Clear();
        _cashOutChecked = false;
        _lotteryChecked = false;
        _signChecked = false;
        return now + 5;
    }

    private int VisitorGap()
    {
        var range = ConfigText.Ints(Config.Npcs[0].NpcTime);
        return range.Length >= 2 ? _rng.Next(range[0], range[1] + 1) : 90;
    }

    /// <summary>
    /// Whether the player watches the rewarded ad offered for <paramref name="kind"/>. A half-ads player
    /// decides each time; once it has turned down an ad-only feature it leaves it for the session.
    /// </summary>
    private bool WatchAd(string kind, bool sticky = false)
    {
        var yes = Strategy.Ads switch
        {
            AdMode.Always => true,
            AdMode.Never => false,
            _ => !_declined.Contains(kind) && _rng.NextDouble() < 0.5,
        };
        if (!yes && sticky) _declined.Add(kind);
        if (yes) Record.AdsWatched++;
        return yes;
    }

    private int Think() => _rng.Next(1, 4);

    private static int Ad(int think) => SimWorld.AdSeconds + think;

    // ---- what the replies say ----

    private async Task ReadInfoAsync()
    {
        var info = (await _client.GetAsync("velmora_simulator/wechat_users/info").ConfigureAwait(false)).GetProperty("user_info");
        _guideReceived = info.GetProperty("guide_received").GetBoolean();
        _gold = info.GetProperty("gold_coins").GetInt32();
        _level = info.GetProperty("farm_level").GetInt32();
        _red = info.GetProperty("red_packet").GetDouble();
        _acceleration = info.GetProperty("acceleration_times").GetInt32();
        _heart = info.GetProperty("heart").GetInt32();
        _orderCounts = info.GetProperty("order_counts").GetInt32();
        _signedToday = info.GetProperty("sign_in").GetBoolean();
        _draws = info.GetProperty("draws_number").GetInt32();
    }

    private void ReadPlots(JsonElement data, long now)
    {
        if (!data.TryGetProperty("land_lists", out var list) || list.ValueKind != JsonValueKind.Array) return;
        _plots = list.EnumerateArray().Select(l => new Plot(
            l.GetProperty("land_id").GetInt32(), l.GetProperty("land_state").GetInt32(), l.GetProperty("land_level").GetInt32(),
            l.GetProperty("crop_id").GetInt32(), l.GetProperty("crop_state").GetInt32(), now + l.GetProperty("end_time").GetInt32())).ToList();
    }

    private void ReadBoard(JsonElement data)
    {
        _board = data.GetProperty("lists").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        _boardStale = false;
    }

    private void ReadOrders(JsonElement data) =>
        _orders = data.GetProperty("order_lists").EnumerateArray().Select(o => o.GetProperty("order_id").GetInt32()).ToList();

    private void ReadRecipes(JsonElement data)
    {
        _foods.Clear();
        foreach (var f in data.GetProperty("food_lists").EnumerateArray())
            if (f.GetProperty("unlocked").GetBoolean()) _foods.Add(f.GetProperty("food_id").GetInt32());
    }

    private void ReadCrops(JsonElement data)
    {
        _crops.Clear();
        foreach (var tab in data.GetProperty("lists").EnumerateArray())
            foreach (var c in tab.EnumerateArray())
                if (c.GetProperty("unlocked").GetBoolean()) _crops.Add(c.GetProperty("crop_id").GetInt32());
    }

    private static string B(bool value) => value ? "true" : "false";

    private static string I(long value) => value.ToString(CultureInfo.InvariantCulture);
}
