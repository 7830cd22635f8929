/*
 * Plays whole requests against a running server and checks reply shapes, balances and refusals.
 * The test bodies sit in the abstract class, and a derived class only picks the storage through
 * what ConnectionAsync returns. StartAsync hands that connection to a new server for the test,
 * which then logs in a player and sends its calls through it. GetAsync and PostAsync results are
 * read as the payload itself, while SendAsync gives the HTTP status and the whole body, with the
 * payload under data. A game action that succeeded carries 40000 in its state.
 */
using System.Net;
using System.Text.Json.Nodes;
using Velmora.Server.Config;

namespace Velmora.Server.Tests;

/// <summary>The game API over real HTTPS, on each storage engine.</summary>
public abstract class GameApiTests
{
    /// <summary>
    /// Null is a valid answer: SqliteGameApiTests returns it to run on a SQLite file instead of a
    /// database server.
    /// </summary>
    protected abstract Task<string?> ConnectionAsync();

    /// <summary>
    /// The caller owns the server, so the tests take it with await using. Through configure a test
    /// changes the options before the server starts.
    /// </summary>
    private async Task<TestServer> StartAsync(Action<ServerOptions>? configure = null) =>
        await TestServer.StartAsync(await ConnectionAsync(), configure);

    /// <summary>
    /// Compares names, count and order, so a missing, extra or moved key fails: keys "lists",
    /// "state" do not match a shape of "state", "lists". The values are not looked at.
    /// </summary>
    private static void Shape(JsonNode node, params string[] keys) =>
        Assert.Equal(keys, node.AsObject().Select(kv => kv.Key).ToArray());

    /// <summary>
    /// One player's session in which later steps live on what earlier ones left: the merge needs
    /// the board as it is after the harvest, and the order needs the crop planted before it. Moving
    /// a step can break the ones after it.
    /// </summary>
    [StorageFact]
    public async Task A_scripted_session_returns_the_contract_shapes()
    {
        await using var server = await StartAsync();
        var p = await server.LoginAsync("device-script");
        Assert.True(p.IsNew);
        // The same device name must lead back to the existing player: not new the second time, and
        // with the same id the third time.
        Assert.False((await server.LoginAsync("device-script")).IsNew);
        Assert.Equal(p.Id, (await server.LoginAsync("device-script")).Id);

        // A table answers under its own name and must have at least one row. The name is also the
        // assertion message, so a failure tells which table was empty.
        foreach (var table in TableNames.All)
        {
            var data = await p.PostAsync("api/backend/game_config_messages/gain_rules", new JsonObject { ["table_name"] = table });
            Assert.True(data[table]!.AsArray().Count > 0, table);
        }
        Shape((await p.InfoAsync()), "guide_received", "gold_coins", "farm_level", "red_packet", "acceleration_times", "heart", "next_heart_time", "order_counts", "sign_in", "draws_number");
        Shape(await p.GetAsync("velmora_simulator/beginner_guidance"), "state", "item_id", "reward");
        // This is the second read of the guidance, so 40000 here also shows that the first read
        // did not use it up.
        Assert.Equal(40000, (int)(await p.GetAsync("velmora_simulator/beginner_guidance"))["state"]!);

        var lands = await p.GetAsync("velmora_simulator/lands");
        Shape(lands, "state", "resolve_reward", "item_id", "land_lists");
        Shape(lands["land_lists"]![0]!, "land_id", "land_state", "land_level", "crop_id", "crop_state", "end_time", "spend_time");
        // Single also fails when land 20004 is missing or listed twice.
        var guide = lands["land_lists"]!.AsArray().Single(l => (int)l!["land_id"]! == 20004)!;
        // Nothing has been planted yet, so this crop comes with the new player. The harvest below
        // relies on it and needs no clock advance.
        Assert.Equal((3, 60000), ((int)guide["land_state"]!, (int)guide["crop_state"]!));

        var harvest = await p.PostAsync("velmora_simulator/lands/harvest", new JsonObject { ["land_id"] = 20004, ["ad_receive"] = false });
        Assert.Equal(40000, (int)harvest["state"]!);
        var board = await p.GetAsync("velmora_simulator/composite");
        Shape(board, "state", "lists");
        // Pairs each value with its index and keeps the indexes holding 1100, since the merge call
        // takes board positions. A board starting 0, 1100, 1100 would give 1 and 2 first.
        var cells = board["lists"]!.AsArray().Select((v, i) => ((int)v!, i)).Where(x => x.Item1 == 1100).Select(x => x.i).ToList();
        var merged = await p.PostAsync("velmora_simulator/composite/composite", new JsonObject { ["start_position"] = cells[0], ["end_position"] = cells[1] });
        // The result lands in the end cell: two 1100 items become one 1101 at cells[1].
        Assert.Equal(1101, (int)merged["lists"]![cells[1]]!);
        var info = await p.InfoAsync();
        // An exact balance, so a step added above that earns or spends gold changes this number.
        Assert.Equal(1000, (int)info["gold_coins"]!);
        // Looks at the raw JSON because a cast to double would hide the difference: 5 fails here,
        // 5.0 passes.
        Assert.Contains(".", info["red_packet"]!.ToJsonString(), StringComparison.Ordinal);

        var plant = await p.PostAsync("velmora_simulator/lands/plant", new JsonObject { ["land_id"] = 20001, ["crop_id"] = 1200 });
        // Reads the first entry of the reply, which has to be the land just planted.
        Assert.Equal(2, (int)plant["land_lists"]![0]!["land_state"]!);
        Shape(await p.GetAsync("velmora_simulator/crops"), "lists");
        Shape((await p.GetAsync("velmora_simulator/recipes"))["food_lists"]![0]!, "food_id", "unlocked");
        // Kept for later: the order served below takes its id from this list.
        var orders = await p.GetAsync("velmora_simulator/orders");
        Shape(orders["order_lists"]![0]!, "order_id", "state");

        // Serve the first order once its dish is made: grow tomatoes, merge into the first dish.
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        // Succeeds only because the crop on 20001 had time to ripen; the server's clock was moved
        // on 31 seconds instead of waiting.
        await p.PostAsync("velmora_simulator/lands/harvest", new JsonObject { ["land_id"] = 20001, ["ad_receive"] = false });
        var list = (await p.GetAsync("velmora_simulator/composite"))["lists"]!.AsArray().Select(v => (int)v!).ToList();
        var t = list.Select((v, i) => (v, i)).Where(x => x.v == 1200).Select(x => x.i).ToList();
        // The reply is not checked here. A merge that failed would show at the order below, which
        // would have no dish to take.
        await p.PostAsync("velmora_simulator/composite/composite", new JsonObject { ["start_position"] = t[0], ["end_position"] = t[1] });
        var firstOrder = (int)orders["order_lists"]![0]!["order_id"]!;
        var reward = await p.PostAsync("velmora_simulator/orders/receive.json", new JsonObject { ["order_id"] = firstOrder, ["ad_receive"] = false });
        Shape(reward, "item_id", "reward", "order_lists");
        Assert.True((double)reward["reward"]! > 0);
        Assert.Equal(1, (int)(await p.InfoAsync())["order_counts"]!);

        Shape(await p.GetAsync("velmora_simulator/lottery/sign_in_lists"), "phone_fragment", "sign_in", "sign_in_lists");
        Shape(await p.GetAsync("velmora_simulator/lottery/lottery_info"), "draws_number", "red_envelope_fragment");
        Shape(await p.GetAsync("velmora_simulator/lottery/sign_reward"), "reward", "current_day", "state");
        // The shape check above already asked for the sign reward once, and that GET has an
        // effect: a repeat must not answer 40000. Which other state comes back is left open.
        Assert.NotEqual(40000, (int)(await p.GetAsync("velmora_simulator/lottery/sign_reward"))["state"]!);
        Shape(await p.GetAsync("velmora_simulator/lottery"), "state", "lottery_id", "reward");

        // Withdraw: bind WeChat, hold the red packet, the payout settles it, the log shows it.
        await p.PostAsync("sdk/v1/auth/wechat", new JsonObject { ["code"] = "wx-code-1" });
        // Remembered so that the refused withdrawal below can be shown to have taken nothing.
        var red = (double)(await p.InfoAsync())["red_packet"]!;
        await p.GrantGoldAsync(0);
        var (status, body) = await p.SendAsync(HttpMethod.Post, "sdk/v1/withdrawals", "{\"withdraw_id\":1,\"request_id\":\"r-1\"}");
        // The refusal travels as HTTP 200 with its code in the body, so both have to be checked.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(403000, (int)body!["status"]!); // 0.1 yuan × 10 % is below the minimum
        Assert.Equal(red, (double)(await p.InfoAsync())["red_packet"]!, 4);
        var logs = await p.SendAsync(HttpMethod.Get, "api/v1/withdraw_lists/withdraw_logs");
        // Only the envelope is checked here; the fields of a log entry are checked in the
        // withdrawal test below.
        Shape(logs.Body!, "status", "message", "data");
    }

    /// <summary>
    /// Repeats of one request_id, even sent together, must end as one order: one hold on the gold,
    /// one log entry and one payout.
    /// </summary>
    [StorageFact]
    public async Task A_withdrawal_is_held_once_and_settled_by_the_payout()
    {
        await using var server = await StartAsync();
        var p = await server.LoginAsync();
        await p.PostAsync("sdk/v1/auth/wechat", new JsonObject { ["code"] = "wx-" + p.Id });
        await p.GrantGoldAsync(1_000_000);
        // Four identical requests in flight at once, so the repeats can arrive before the first is
        // finished.
        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => p.SendAsync(HttpMethod.Post, "sdk/v1/withdrawals", "{\"withdraw_id\":2,\"request_id\":\"same\"}")));
        Assert.All(replies, r => Assert.Equal(200, (int)r.Body!["status"]!));
        // The repeats are answered as successes with the first one's order_id, not refused as
        // duplicates.
        Assert.Single(replies.Select(r => (string)r.Body!["data"]!["order_id"]!).Distinct());
        Assert.Equal(0, (int)(await p.InfoAsync())["gold_coins"]!);
        JsonNode? entry = null;
        // The payout settles in the background, so the log is polled while the entry's status is
        // 2. The waits add up to 100 × 50 ms, 5 seconds of real time; after that the loop ends and
        // the status check below fails.
        for (var i = 0; i < 100 && (entry is null || (int)entry["status"]! == 2); i++)
        {
            await Task.Delay(50);
            // Single throws unless the log holds exactly one entry, which also catches a second
            // order.
            entry = (await p.SendAsync(HttpMethod.Get, "api/v1/withdraw_lists/withdraw_logs")).Body!["data"]!.AsArray().Single();
        }
        Shape(entry!, "uid", "amount", "order_time", "result_msg", "status");
        Assert.Equal(1, (int)entry!["status"]!);
        Assert.Equal(10.0, (double)entry["amount"]!);
    }

    [StorageFact]
    public async Task The_same_security_token_pays_once()
    {
        await using var server = await StartAsync();
        var p = await server.LoginAsync();
        var token = p.SecurityToken();
        var body = $"{{\"heart_id\":10002,\"security_token\":\"{token}\"}}";
        var first = await p.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", body);
        Assert.Equal(40000, (int)first.Body!["data"]!["state"]!);
        var second = await p.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", body);
        Assert.Equal(HttpStatusCode.Forbidden, second.Status);
        // Read after the refused repeat, so it must show the hearts of one payment only.
        Assert.Equal(15, (int)(await p.InfoAsync())["heart"]!);
        var other = await server.LoginAsync();
        // Asks for a token again instead of sending the spent one, so the refusal turns on whom
        // the token belongs to.
        var stolen = await other.SendAsync(HttpMethod.Post, "velmora_simulator/physical_power/increase_power", $"{{\"heart_id\":10002,\"security_token\":\"{p.SecurityToken()}\"}}");
        Assert.Equal(HttpStatusCode.Forbidden, stolen.Status);
    }

    /// <summary>
    /// Columns are method, path, body and expected status. The bodies "no-token" and "other-user"
    /// are markers that the test turns into a different request and does not send. The body "null"
    /// is the JSON literal, not a missing body. The padded row has valid ids, so only its size,
    /// over 70,000 characters, earns the 413.
    /// </summary>
    public static TheoryData<string, string, string?, int> BadRequests => new()
    {
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":20001,", 400 },
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":\"20001\",\"crop_id\":1100}", 400 },
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":20001}", 400 },
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":29999,\"crop_id\":1100}", 400 },
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":20001,\"crop_id\":1004}", 400 },
        { "POST", "velmora_simulator/composite/composite", "{\"start_position\":0,\"end_position\":99}", 400 },
        { "POST", "velmora_simulator/composite/sell_food", "{\"position\":-1}", 400 },
        { "POST", "velmora_simulator/lands/harvest", "{\"land_id\":20004,\"ad_receive\":\"yes\"}", 400 },
        { "POST", "velmora_simulator/recipes/unlock", "null", 400 },
        { "POST", "velmora_simulator/lands/land_unlock", "{\"land_id\":20005,\"ad_receive\":true,\"security_token\":\"forged\"}", 403 },
        { "POST", "api/backend/game_config_messages/gain_rules", "{\"table_name\":\"Users\"}", 400 },
        { "POST", "velmora_simulator/lands/plant", "{\"land_id\":20001,\"crop_id\":1100,\"pad\":\"" + new string('x', 70_000) + "\"}", 413 },
        { "GET", "velmora_simulator/lands/speed_up", "no-token", 401 },
        { "GET", "velmora_simulator/lands/speed_up", "other-user", 401 },
    };

    [StorageTheory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_are_refused_with_a_message_and_change_nothing(string method, string path, string? body, int expected)
    {
        await using var server = await StartAsync();
        var p = await server.LoginAsync();
        // Gives the player a growing crop, so the comparison covers more than a newly made
        // account.
        await p.PostAsync("velmora_simulator/lands/plant", new JsonObject { ["land_id"] = 20002, ["crop_id"] = 1300 });
        // The replies are compared as text, so any change in lands, board or player info shows,
        // whichever field it is in.
        var before = (await p.GetAsync("velmora_simulator/lands")).ToJsonString() + (await p.GetAsync("velmora_simulator/composite")).ToJsonString() + (await p.InfoAsync()).ToJsonString();
        var (status, reply) = body switch
        {
            "no-token" => await p.SendAsync(HttpMethod.Get, path, token: "not-a-real-token-at-all-000000"),
            "other-user" => await p.SendAsync(HttpMethod.Get, path, userIdHeader: p.Id + 1),
            _ => await p.SendAsync(new HttpMethod(method), path, body),
        };
        Assert.Equal(expected, (int)status);
        // The null-conditional lets a missing body fail in the same way as a missing or blank
        // message.
        Assert.False(string.IsNullOrWhiteSpace((string?)reply?["message"]));
        var after = (await p.GetAsync("velmora_simulator/lands")).ToJsonString() + (await p.GetAsync("velmora_simulator/composite")).ToJsonString() + (await p.InfoAsync()).ToJsonString();
        Assert.Equal(before, after);
    }

    [StorageFact]
    public async Task Developer_commands_need_the_switch_and_the_key_and_requests_are_rate_limited()
    {
        // A small burst makes the limit quick to reach, and the developer commands are switched
        // off for this server.
        await using var server = await StartAsync(o => { o.RateLimitBurst = 20; o.RateLimitPerSecond = 1; o.GmEnabled = false; });
        var p = await server.LoginAsync();
        var gm = await p.SendAsync(HttpMethod.Post, "api/v1/gm/gm_update_velmora_user", "{\"reward\":5,\"reward_type\":1002}");
        Assert.Equal(HttpStatusCode.NotFound, gm.Status);
        var statuses = new List<HttpStatusCode>();
        // Sent one after another. 40 requests against a burst of 20 would need 20 more allowances,
        // 20 seconds' worth at one a second, for all to pass.
        for (var i = 0; i < 40; i++) statuses.Add((await p.SendAsync(HttpMethod.Get, "velmora_simulator/lands")).Status);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // Asked after the limit was hit: the health address must still answer.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("health")).StatusCode);
    }

    [StorageFact]
    public async Task Parallel_spends_of_one_player_lose_no_update_and_never_go_negative()
    {
        // Raised so that the limiter does not answer in place of the recipe code.
        await using var server = await StartAsync(o => o.RateLimitBurst = 1000);
        var p = await server.LoginAsync();
        await p.GrantGoldAsync(1000);
        // Recipes 1102 (200 gold) and friends: more asked than affordable.
        var foods = new[] { 1102, 1202, 1302, 1103, 1203, 1303, 1402, 1401 };
        // 8 recipes × 3 makes 24 unlocks at once for one player. They compete for the gold, and
        // the three for one recipe compete with each other.
        var replies = await Task.WhenAll(foods.SelectMany(f => Enumerable.Repeat(f, 3)).Select(f =>
            p.SendAsync(HttpMethod.Post, "velmora_simulator/recipes/unlock", $"{{\"food_id\":{f},\"ad_receive\":false}}")));
        var store = (Velmora.Server.Storage.IGameStore)server.Server.Services.GetService(typeof(Velmora.Server.Storage.IGameStore))!;
        var (balances, sums) = await store.AuditAsync(p.Id, default);
        Assert.True(balances["gold"] >= 0);
        // The stored balance must equal the sum of its ledger entries; an update overwritten by a
        // parallel one would set them apart.
        Assert.Equal(balances["gold"], sums["gold"]);
        var unlocked = (await p.GetAsync("velmora_simulator/recipes"))["food_lists"]!.AsArray().Where(f => (bool)f!["unlocked"]! && foods.Contains((int)f["food_id"]!)).Count();
        // One success for each unlocked recipe: a recipe paid for twice, or a success that
        // unlocked nothing, breaks the equality.
        Assert.Equal(unlocked, replies.Count(r => (int)r.Body!["data"]!["state"]! == 40000));
    }
}

public sealed class SqliteGameApiTests : GameApiTests
{
    /// <summary>
    /// The type argument is written out because a bare null gives FromResult nothing to infer it
    /// from.
    /// </summary>
    protected override Task<string?> ConnectionAsync() => Task.FromResult<string?>(null);
}

/// <summary>
/// xUnit creates the PostgresDatabase once for the class but a new class instance for each test, so
/// the tests share that one fixture.
/// </summary>
[RunsOnPostgres]
public sealed class PostgresGameApiTests : GameApiTests, IClassFixture<PostgresDatabase>
{
    /// <summary>
    /// Owned by xUnit, which disposes the fixture after the last test of the class; it is not
    /// disposed here.
    /// </summary>
    private readonly PostgresDatabase _db;

    public PostgresGameApiTests(PostgresDatabase db) => _db = db;

    protected override async Task<string?> ConnectionAsync() => await _db.ConnectionAsync();
}
