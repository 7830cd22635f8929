/*
 * Draws requests with CsCheck and sends them one after another to a test server as a single
 * player. The generators build on each other: Number, Unicode and Text give field values,
 * FieldValue picks among them by Kind, Body joins them into a request body, and the test adds
 * path, credentials and clock steps to make a Case. Around a request the test takes a Snapshot of
 * the player, and after a refusal the two must be equal. Fields drives the choice of endpoint and
 * is itself checked against the server's routes. A last audit compares the wallet with the ledger.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Config;
using Velmora.Server.Features;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Xunit.Abstractions;

namespace Velmora.Server.Tests;

/// <summary>
/// Generated requests to every endpoint: random JSON shapes, types, sizes and unicode, mixed with nearly
/// right bodies, wrong media types and bad credentials. The server never answers 5xx, and a refusal (a 4xx,
/// or a business code other than 40000) leaves the player exactly as it was.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Selects the generator in FieldValue. Events has no arm of its own there and is handled by
    /// the default one, so a new kind added without an arm would silently produce event arrays.
    /// </summary>
    private enum Kind
    {
        Int,
        Long,
        Bool,
        Text,
        Token,
        Events,
    }

    /// <summary>The fields each endpoint reads; an endpoint missing here fails the test, so a new one is fuzzed too.</summary>
    private static readonly Dictionary<string, (string Name, Kind Kind)[]> Fields = new()
    {
        ["POST /velmora_simulator/wechat_users"] = [("uid", Kind.Long), ("product_id", Kind.Int), ("openid", Kind.Text), ("oaid", Kind.Text), ("nickname", Kind.Text), ("headimgurl", Kind.Text)],
        ["GET /velmora_simulator/wechat_users/info"] = [],
        ["GET /velmora_simulator/beginner_guidance"] = [],
        ["GET /velmora_simulator/wechat_users/exchange_golden"] = [],
        ["GET /api/v1/withdraw_lists/withdraw_logs"] = [],
        ["POST /api/backend/game_config_messages/gain_rules"] = [("table_name", Kind.Text)],
        ["GET /velmora_simulator/lands"] = [],
        ["POST /velmora_simulator/lands/plant"] = [("land_id", Kind.Int), ("crop_id", Kind.Int)],
        ["POST /velmora_simulator/lands/harvest"] = [("land_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["GET /velmora_simulator/lands/one_click_planting"] = [],
        ["POST /velmora_simulator/lands/land_unlock"] = [("land_id", Kind.Int), ("ad_receive", Kind.Bool), ("security_token", Kind.Token)],
        ["POST /velmora_simulator/lands/land_upgrade"] = [("land_id", Kind.Int), ("security_token", Kind.Token)],
        ["GET /velmora_simulator/lands/speed_up"] = [],
        ["POST /velmora_simulator/lands/bumper"] = [("land_id", Kind.Int)],
        ["POST /velmora_simulator/lands/resolve_event"] = [("land_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["GET /velmora_simulator/crops"] = [],
        ["POST /velmora_simulator/crops/unlock"] = [("crop_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["GET /velmora_simulator/composite"] = [],
        ["POST /velmora_simulator/composite/composite"] = [("start_position", Kind.Int), ("end_position", Kind.Int)],
        ["GET /velmora_simulator/composite/auto_composite"] = [],
        ["POST /velmora_simulator/composite/supplement"] = [("security_token", Kind.Token)],
        ["POST /velmora_simulator/composite/sell_food"] = [("position", Kind.Int)],
        ["GET /velmora_simulator/orders"] = [],
        ["POST /velmora_simulator/orders/receive.json"] = [("order_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["GET /velmora_simulator/recipes"] = [],
        ["POST /velmora_simulator/recipes/unlock"] = [("food_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["POST /velmora_simulator/appraise/lists"] = [("action_type", Kind.Int)],
        ["POST /velmora_simulator/appraise/choose"] = [("appraise_id", Kind.Int), ("is_guidance", Kind.Bool)],
        ["POST /velmora_simulator/appraise/sell"] = [("step", Kind.Int), ("appraise_id", Kind.Int), ("ad_receive", Kind.Bool)],
        ["GET /velmora_simulator/lottery/sign_in_lists"] = [],
        ["GET /velmora_simulator/lottery/lottery_info"] = [],
        ["GET /velmora_simulator/lottery/sign_reward"] = [],
        ["GET /velmora_simulator/lottery"] = [],
        ["POST /velmora_simulator/physical_power/increase_power"] = [("heart_id", Kind.Int), ("security_token", Kind.Token)],
        ["POST /velmora_simulator/npc/reward_display"] = [("npc_id", Kind.Int), ("security_token", Kind.Token)],
        ["POST /velmora_simulator/npc/reward"] = [("npc_id", Kind.Int), ("ad_receive", Kind.Bool), ("security_token", Kind.Token)],
        ["POST /api/v1/gm/gm_update_velmora_user"] = [("reward", Kind.Int), ("reward_type", Kind.Int)],
        ["POST /api/v1/gm/gm_withdraw"] = [("withdraw_id", Kind.Int)],
        ["POST /sdk/v1/accounts/tourist_login"] = [("device_id", Kind.Text), ("product_id", Kind.Text), ("channel", Kind.Text)],
        ["GET /sdk/v1/accounts/me"] = [],
        ["POST /sdk/v1/accounts/real_name"] = [("name", Kind.Text), ("id_number", Kind.Text)],
        ["POST /sdk/v1/auth/wechat"] = [("code", Kind.Text)],
        ["POST /sdk/v1/auth/alipay"] = [("code", Kind.Text)],
        ["POST /sdk/v1/withdrawals"] = [("withdraw_id", Kind.Int), ("request_id", Kind.Text), ("channel", Kind.Text), ("desc", Kind.Text)],
        ["GET /sdk/v1/withdrawals"] = [],
        ["POST /sdk/v1/events"] = [("events", Kind.Events)],
        ["GET /api/content/catalog"] = [],
        ["GET /api/content/files/{**path}"] = [],
        ["GET /health"] = [],
    };

    /// <summary>One generated request.</summary>
    private sealed record Case(string Endpoint, string Path, string? Body, string MediaType, int Auth, bool GmKey, int ClockSeconds)
    {
        /// <summary>
        /// Cuts the body at 300 characters, since the padded body Body can generate is over 70,000
        /// long and would bury the rest of the line.
        /// </summary>
        public override string ToString() => $"{Endpoint} {Path} auth={Auth} gm={GmKey} +{ClockSeconds}s {MediaType} {(Body is null ? "" : Body.Length > 300 ? Body[..300] + "..." : Body)}";
    }

    /// <summary>
    /// Loaded once and shared, so the ids in Number come from the shipped tables and follow them
    /// when rows are added or removed.
    /// </summary>
    private static readonly GameConfig Tables = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder);

    /// <summary>Numbers a field of this name could hold: the tables' ids, cells, edges of the integer types.</summary>
    private static Gen<long> Number(string field)
    {
        // Positions run from -1 to 20 and steps from -1 to 6, because the second argument of Range
        // is a count. A field without an arm of its own draws from 0, 1 and 2.
        IEnumerable<long> known = field switch
        {
            "land_id" => Tables.Lands.Select(l => (long)l.LandId),
            "crop_id" => Tables.Crops.Select(c => (long)c.CropId),
            "food_id" => Tables.Foods.Select(f => (long)f.FoodId),
            "order_id" => Tables.Orders.Select(o => (long)o.OrderId),
            "appraise_id" => Tables.Appraisals.Select(a => (long)a.AppraiseId),
            "heart_id" => Tables.Hearts.Select(h => (long)h.HeartId),
            "npc_id" => Tables.Npcs.Select(n => (long)n.NpcId),
            "start_position" or "end_position" or "position" => Enumerable.Range(-1, 22).Select(i => (long)i),
            "step" or "action_type" or "withdraw_id" => Enumerable.Range(-1, 8).Select(i => (long)i),
            "reward_type" => [1001, 1002, 1003, 0],
            "reward" => [0, 1, -5, 1000, 1_000_000],
            _ => [0, 1, 2],
        };
        // The last value is 2 to the power of 53 plus 1, the first whole number a double cannot
        // hold, so it shows up a reader that goes through floating point.
        var edges = new long[] { 0, -1, int.MaxValue, int.MinValue, long.MaxValue, long.MinValue, 9_007_199_254_740_993 };
        // Six draws in ten are plausible values, two are edges and two are arbitrary longs.
        // Without the large first share few requests would get past the id lookup.
        return Gen.Frequency((6, Gen.OneOf(known.ToArray())), (2, Gen.OneOf(edges)), (2, Gen.Long));
    }

    /// <summary>
    /// The second choice picks single UTF-16 units, so the two halves of the surrogate pair in its
    /// pool can turn up apart or in the wrong order. The pool also has control characters, a
    /// direction override, a byte order mark and JSON punctuation.
    /// </summary>
    private static readonly Gen<string> Unicode = Gen.Frequency(
        (3, Gen.String),
        (2, Gen.Char["\u4e00\u9fa5\u0000\u001f\"\\/\ud83c\udf3e\u202e\ufeffabcXYZ019 ,.{}[]:"].Array[0, 40].Select(a => new string(a))),
        (1, Gen.OneOf("", " ", "110105199001011234", "110105999912311231", "wechat", "alipay", "MessageConfig", "../../etc/passwd", "%00", new string('x', 129), new string('字', 300))));

    /// <summary>Any JSON value, nested a few levels.</summary>
    private static readonly Gen<JsonNode?> AnyJson = Gen.Recursive<JsonNode?>((depth, inner) => depth >= 3
        ? Gen.OneOf<JsonNode?>(Gen.Const((JsonNode?)null), Gen.Bool.Select(b => (JsonNode?)b), Gen.Long.Select(v => (JsonNode?)v), Unicode.Select(s => (JsonNode?)s))
        : Gen.Frequency<JsonNode?>(
            (2, Gen.Const((JsonNode?)null)),
            (2, Gen.Bool.Select(b => (JsonNode?)b)),
            (3, Gen.Long.Select(v => (JsonNode?)v)),
            (2, Gen.Double.Where(double.IsFinite).Select(v => (JsonNode?)v)),
            (3, Unicode.Select(s => (JsonNode?)s)),
            (1, inner.Array[0, 4].Select(items => (JsonNode?)new JsonArray(items.Select(i => i?.DeepClone()).ToArray()))),
            (1, Gen.Select(Unicode.Array[0, 4], inner.Array[4], (keys, values) =>
            {
                // Up to four keys meet exactly four values, so the index is in range. Assigning by
                // key lets a repeated name overwrite the earlier one, where Add would throw. The
                // clone is needed because a JsonNode can have only one parent.
                var o = new JsonObject();
                for (var i = 0; i < keys.Length; i++) o[keys[i]] = values[i]?.DeepClone();
                return (JsonNode?)o;
            }))));

    /// <summary>A resident id number with a right checksum around a birth date, real, impossible or at the calendar's ends.</summary>
    private static readonly Gen<string> IdNumber = Gen.Select(
        Gen.Int[100000, 999999],
        Gen.Frequency((1, Gen.Select(Gen.Int[1900, 2030], Gen.Int[1, 12], Gen.Int[1, 28], (y, m, d) => $"{y:D4}{m:D2}{d:D2}")),
            (1, Gen.OneOf("99991231", "20991231", "00010101", "19000229", "20000229", "20001301", "20000000"))),
        Gen.Int[0, 999],
        (area, birth, order) =>
        {
            // 6 digits of area, 8 of birth date and 3 of order make 17, one for each weight below.
            var first17 = $"{area:D6}{birth}{order:D3}";
            int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
            // The weighted digit sum modulo 11 picks the check character. Area 100000, birth
            // 20000229 and order 000 give 7 + 4 + 18 + 20 + 45 = 94; 94 % 11 is 6, and the
            // character at index 6 is '6'. Remainder 2 gives 'X'.
            return first17 + "10X98765432"[first17.Select((ch, i) => (ch - '0') * weights[i]).Sum() % 11];
        });

    /// <summary>
    /// Fields that take only certain texts mostly get a fitting one, so requests reach the code
    /// behind the format check. Other names get plain Unicode text.
    /// </summary>
    private static Gen<string> Text(string field) => field switch
    {
        "id_number" => Gen.Frequency((4, IdNumber), (1, Unicode)),
        "table_name" => Gen.Frequency((3, Gen.OneOf(TableNames.All.ToArray())), (1, Unicode)),
        "channel" => Gen.Frequency((3, Gen.OneOf("wechat", "alipay", "other")), (1, Unicode)),
        _ => Unicode,
    };

    /// <summary>
    /// The token is a function called inside Select, so it is made when a case is drawn and carries
    /// the server clock of that moment, not of when the generators were built. A uid is the
    /// player's own three times in four. An event list has 0 to 3 entries sharing one name and one
    /// set of properties, cloned for each entry.
    /// </summary>
    private static Gen<JsonNode?> FieldValue(string name, Kind kind, Func<string> token, long uid) => kind switch
    {
        Kind.Long => Gen.Frequency((3, Gen.Const(uid)), (1, Number(name))).Select(v => (JsonNode?)v),
        Kind.Int => Number(name).Select(v => (JsonNode?)v),
        Kind.Bool => Gen.Bool.Select(b => (JsonNode?)b),
        Kind.Text => Text(name).Select(s => (JsonNode?)s),
        Kind.Token => Gen.Frequency((3, Gen.Const(0).Select(_ => (JsonNode?)token())), (1, Unicode.Select(s => (JsonNode?)s))),
        _ => Gen.Select(Unicode, AnyJson, Gen.Int[0, 3], (n, props, count) => (JsonNode?)new JsonArray(Enumerable.Range(0, count)
            .Select(_ => (JsonNode?)new JsonObject { ["name"] = n, ["properties"] = props?.DeepClone(), ["time"] = "2026-03-02" }).ToArray())),
    };

    /// <summary>
    /// Folds many generators into one that yields their values as an array in the same order. An
    /// empty input gives an empty array, which suits an endpoint without fields.
    /// </summary>
    private static Gen<JsonNode?[]> Sequence(IEnumerable<Gen<JsonNode?>> gens) =>
        gens.Aggregate(Gen.Const(Array.Empty<JsonNode?>()), (acc, g) => Gen.Select(acc, g, (list, v) => list.Append(v).ToArray()));

    /// <summary>A body for an endpoint: mostly its own fields with right or wrong values, sometimes anything at all.</summary>
    private static Gen<string?> Body((string Name, Kind Kind)[] fields, Func<string> token, long uid)
    {
        // For each field this draws a right value, a wrong one and a roll from 0 to 99; the lambda
        // then decides which to use. Drawing everything up front keeps the generator's shape the
        // same whatever the rolls say.
        var shaped = Gen.Select(
            Sequence(fields.Select(f => FieldValue(f.Name, f.Kind, token, uid))),
            Gen.Int[0, 99].Array[fields.Length],
            AnyJson.Array[fields.Length],
            Gen.Int[0, 2],
            Gen.Select(Unicode, AnyJson).Array[2],
            (right, roll, wrong, extras, extra) =>
            {
                var o = new JsonObject();
                for (var i = 0; i < fields.Length; i++)
                {
                    // A roll of 0 to 9 leaves the field out, 10 to 74 uses the right value and 75
                    // to 99 the wrong one: 10, 65 and 25 percent.
                    if (roll[i] < 10) continue;
                    o[fields[i].Name] = roll[i] < 75 ? right[i]?.DeepClone() : wrong[i]?.DeepClone();
                }
                // Adds none, one or both of the extra members. An extra that happens to carry a
                // field's name replaces the value set above.
                for (var i = 0; i < extras; i++) o[extra[i].Item1] = extra[i].Item2?.DeepClone();
                return (string?)o.ToJsonString();
            });
        // Of 21 parts, 14 are shaped bodies, 3 any JSON value, 2 a shaped body cut in half, 1 raw
        // text and 1 a very long padded object. Cutting leaves broken JSON: "{}" becomes "{".
        return Gen.Frequency(
            (14, shaped),
            (3, AnyJson.Select(v => (string?)(v?.ToJsonString() ?? "null"))),
            (2, shaped.Select(s => s is { Length: > 1 } ? s[..(s.Length / 2)] : "{")),
            (1, Unicode.Select(s => (string?)s)),
            (1, Gen.Const<string?>((string?)"{\"pad\":\"" + new string('x', 70_000) + "\"}")));
    }

    [Fact]
    public async Task Generated_requests_to_every_endpoint_never_get_a_5xx_and_a_refusal_changes_nothing()
    {
        // One client sends thousands of requests here. With limits this high the cases are
        // answered by the endpoints themselves and not by the rate limiter.
        await using var server = await TestServer.StartAsync(configure: o =>
        {
            o.RateLimitBurst = 1_000_000;
            o.RateLimitPerSecond = 1_000_000;
            o.AnonymousRateLimitPerSecond = 1_000_000;
            o.TouristLoginsPerMinute = 1_000_000;
            o.UnauthorizedBurst = 1_000_000;
            o.UnauthorizedPerSecond = 1_000_000;
            // Withdrawals are settled only by the developer withdrawal here: a payout settling on its own
            // between two looks at the player would read as a change made by the request in between.
            o.PayoutIntervalSeconds = 1_000_000;
        });
        var p = await server.LoginAsync();
        var services = server.Server.Services;
        var g = services.GetRequiredService<GameServices>();
        var store = services.GetRequiredService<IGameStore>();
        // A farm level of 8, and the gold granted below, let more of the generated actions get as
        // far as a real change instead of stopping at a level or price check.
        await store.WritePlayerAsync(p.Id, "setup", s =>
        {
            s.State.FarmLevel = 8;
            return ValueTask.FromResult(0);
        }, default);
        await p.GrantGoldAsync(200_000);

        // Builds keys in the form Fields uses, "METHOD pattern", one per method. An endpoint
        // without method metadata counts as GET.
        var routes = services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .SelectMany(e => (e.Metadata.GetMetadata<Microsoft.AspNetCore.Routing.HttpMethodMetadata>()?.HttpMethods ?? ["GET"]).Select(m => $"{m} {e.RoutePattern.RawText}"))
            .ToList();
        // Checked in both directions: a route missing from Fields would go untested, and a key
        // without a route would only ever fuzz a 404.
        Assert.DoesNotContain(routes, r => !Fields.ContainsKey(r));
        Assert.DoesNotContain(Fields.Keys, k => !routes.Contains(k));

        // Uses the running server's own key, so the tokens made here are ones it can decrypt.
        var codec = new SecurityTokenCodec(server.Server.SecurityTokenKey);
        string Token() => codec.Encrypt(p.Id, server.Clock.GetUtcNow().ToUnixTimeSeconds());
        // Endpoints that read a body are drawn three times as often: they have the most to get wrong.
        var endpoints = Gen.Frequency(Fields.Select(f => (f.Value.Length > 0 ? 3 : 1, f.Key)).ToArray());
        // SelectMany, because the path, the body and its fields depend on which endpoint was
        // drawn.
        var cases = endpoints.SelectMany(endpoint =>
        {
            // The key has a single space, between method and pattern, so the two parts are the
            // whole of it.
            var (method, route) = (endpoint.Split(' ')[0], endpoint.Split(' ')[1]);
            // The catch-all route gets arbitrary text, percent-encoded into one segment. Other
            // routes are sent in upper case one time in ten, since ASP.NET Core matches literal
            // segments without regard to case.
            var path = route.Contains("{**path}", StringComparison.Ordinal)
                ? Unicode.Select(s => route.Replace("{**path}", Uri.EscapeDataString(s), StringComparison.Ordinal))
                : Gen.Frequency((9, Gen.Const(route)), (1, Gen.Const(route.ToUpperInvariant())));
            // A GET carries a stray body one time in ten, which the server must also survive.
            var body = method == "GET" ? Gen.Frequency((9, Gen.Const((string?)null)), (1, Unicode.Select(s => (string?)s))) : Body(Fields[endpoint], Token, p.Id);
            // The empty media type means that no Content-Type header is sent at all.
            var media = Gen.Frequency((12, Gen.Const("application/json")), (1, Gen.OneOf("text/plain", "application/x-www-form-urlencoded", "", "application/json; charset=utf-16")));
            // 0 sends the right credentials, 1 a forged bearer token, 2 another user's id with
            // this player's token, 3 no Authorization header. With 16 of 19 parts correct, most
            // requests get past the login check.
            var auth = Gen.Frequency((16, Gen.Const(0)), (1, Gen.Const(1)), (1, Gen.Const(2)), (1, Gen.Const(3)));
            // Time moves on a little (crops ripen, hearts refill, a day turns now and then), never past the access token's life.
            var clock = Gen.Frequency((40, Gen.Const(0)), (9, Gen.Int[1, 120]), (1, Gen.Const(6 * 3600)));
            return Gen.Select(path, body, media, auth, Gen.Bool, clock, (pa, b, m, a, k, c) => new Case(endpoint, pa, b, m, a, k, c));
        });

        // Joins into one string what a request could change about the player: game state,
        // balances, ledger sums, account, withdrawals with their status, and the number of events.
        // A new kind of stored player data has to be added here, or a refusal that changes it goes
        // unnoticed.
        async Task<string> Snapshot()
        {
            // Balances are sorted by key, so a different dictionary order does not look like a
            // change.
            var state = await g.ReadAsync(p.Id, s => JsonSerializer.Serialize(s.State, PlayerStateJson.Default.PlayerState) + string.Join(",", s.Balances.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}={kv.Value}")), default);
            var (balances, sums) = await store.AuditAsync(p.Id, default);
            var account = await store.GetAccountAsync(p.Id, default);
            var withdrawals = await store.ListWithdrawalsAsync(p.Id, default);
            return state + "|" + string.Join(",", balances.Concat(sums).Select(kv => $"{kv.Key}={kv.Value}")) + "|" + JsonSerializer.Serialize(account)
                + "|" + string.Join(",", withdrawals.Select(w => w.WithdrawalId + w.Status)) + "|" + await store.CountEventsAsync(p.Id, default);
        }

        var sent = 0;
        var byStatus = new SortedDictionary<int, int>();
        // One thread is essential: the cases share one player and one clock, so a parallel case
        // could alter the player between the two snapshots of another. State also carries over
        // from case to case, so a request meets whatever the earlier ones left behind.
        await cases.SampleAsync(async c =>
        {
            // The clock moves before the first snapshot, so what the passing of time alone changes
            // is not blamed on the request.
            if (c.ClockSeconds > 0) server.Clock.Advance(TimeSpan.FromSeconds(c.ClockSeconds));
            var before = await Snapshot();
            using var m = new HttpRequestMessage(new HttpMethod(c.Endpoint.Split(' ')[0]), c.Path.TrimStart('/'));
            // For credential case 2 the header names the next user id while the bearer token below
            // stays this player's.
            m.Headers.Add("userId", (c.Auth == 2 ? p.Id + 1 : p.Id).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (c.Auth != 3) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Auth == 1 ? "forged-token-0123456789abcdefghij" : p.Token);
            if (c.GmKey) m.Headers.Add("X-Gm-Key", TestServer.GmKey);
            if (c.Body is not null)
            {
                // ByteArrayContent sets no Content-Type by itself, so an empty media type really
                // leaves the header out. Unpaired surrogates in the text become replacement
                // characters in the UTF-8 bytes.
                m.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(c.Body));
                if (c.MediaType.Length > 0) m.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(c.MediaType);
                // A body the server refuses by its size is answered before it is read: ask first, as a
                // careful client does, so the answer is not lost to a connection closed mid-upload.
                if (c.Body.Length > ServerHost.MaxBodyBytes) m.Headers.ExpectContinue = true;
            }
            using var reply = await server.Http.SendAsync(m);
            var text = await reply.Content.ReadAsStringAsync();
            var status = (int)reply.StatusCode;
            Interlocked.Increment(ref sent);
            lock (byStatus) byStatus[status] = byStatus.GetValueOrDefault(status) + 1;
            Assert.True(status < 500, $"HTTP {status} {text}");
            // Only a 200 from the game routes is searched for a business code. The comparison
            // ignores case because some paths are sent in upper case. Other replies give null and
            // are judged by their HTTP status alone.
            var code = status == 200 && c.Path.StartsWith("/velmora_simulator", StringComparison.OrdinalIgnoreCase) ? BusinessCode(text) : null;
            // Null and 40000 count as accepted, so the player may have changed and no comparison
            // is made.
            if (status >= 400 || code is not (null or 40000))
            {
                // A refusal that has a body must be JSON with a non-blank message. A 404 is exempt
                // from this, though not from the comparison below.
                if (status >= 400 && status != 404 && text.Length > 0) Assert.False(string.IsNullOrWhiteSpace((string?)JsonNode.Parse(text)?["message"]), text);
                Assert.Equal(before, await Snapshot());
            }
        }, iter: 4000, threads: 1, writeLine: output.WriteLine);

        // Accepted requests are not compared one by one, so this checks their combined effect: no
        // balance is negative and each equals the sum of its ledger entries. A currency without
        // ledger entries counts as 0.
        var (wallet, ledger) = await store.AuditAsync(p.Id, default);
        Assert.All(wallet, kv => Assert.True(kv.Value >= 0 && ledger.GetValueOrDefault(kv.Key) == kv.Value, $"{kv.Key}: wallet {kv.Value}, ledger {ledger.GetValueOrDefault(kv.Key)}"));
        output.WriteLine($"{sent} generated requests over {Fields.Count} endpoints: " + string.Join(", ", byStatus.Select(kv => $"{kv.Key} x{kv.Value}")));
    }

    /// <summary>data.state (data.status for the appraisal start) of a game reply, when it has one.</summary>
    private static int? BusinessCode(string text)
    {
        // A reply of {"data":{"state":40000}} gives 40000. Missing data, data that is not an
        // object, or a code that is not a number gives null, which the caller takes as no refusal.
        // The state member wins when both are present.
        var data = JsonNode.Parse(text)?["data"];
        if (data is not JsonObject o) return null;
        var node = o["state"] ?? o["status"];
        return node?.GetValueKind() == JsonValueKind.Number ? (int)node : null;
    }
}
