/*
 * Plays appraisals against a test server through its routes. Listing gives an offer, choosing an
 * entry takes the fee and returns five stage estimates, and selling pays the estimate of one
 * stage. The server's clock is moved by hand, so play times and days pass without waiting. The
 * tests cover the balance over many cycles, paid and refused sales, and the limit on refreshing an
 * offer.
 */
using System.Net;
using System.Text.Json.Nodes;
using Velmora.Server.Config;
using Velmora.Server.Storage;
using Xunit.Abstractions;

namespace Velmora.Server.Tests;

/// <summary>The appraisal as the server runs it: the course drawn at the start, sales paid from it once and not too soon.</summary>
public sealed class AppraisalTests(ITestOutputHelper output)
{
    /// <summary>A player past the appraisal gate with every crop, and gold for the fees.</summary>
    private static async Task<Player> AppraiserAsync(TestServer server, int gold = 1_000_000)
    {
        var p = await server.LoginAsync();
        var store = (IGameStore)server.Server.Services.GetService(typeof(IGameStore))!;
        var crops = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder).Crops.Select(c => c.CropId).ToList();
        // Writes level, guide flag and crops straight into the store, which opens the appraisal
        // without playing up to it. Gold is granted separately afterwards.
        await store.WritePlayerAsync(p.Id, "setup", s =>
        {
            s.State.FarmLevel = 30;
            s.State.GuideReceived = true;
            s.State.UnlockedCrops = crops;
            return ValueTask.FromResult(0);
        }, default);
        await p.GrantGoldAsync(gold);
        return p;
    }

    private static async Task<int> GoldAsync(Player p) => (int)(await p.InfoAsync())["gold_coins"]!;

    /// <summary>
    /// Action type 1 reads the current offer and 2 asks for a new one; a refused refresh answers
    /// with state 40008.
    /// </summary>
    private static Task<JsonNode> ListAsync(Player p, int actionType) =>
        p.PostAsync("velmora_simulator/appraise/lists", new JsonObject { ["action_type"] = actionType });

    private static Task<JsonNode> ChooseAsync(Player p, int id) =>
        p.PostAsync("velmora_simulator/appraise/choose", new JsonObject { ["appraise_id"] = id, ["is_guidance"] = false });

    /// <summary>
    /// Steps count from 1 and the estimates from 0, so step 3 pays estimates[2].
    /// </summary>
    private static Task<JsonNode> SellAsync(Player p, int id, int step, bool ad = false) =>
        p.PostAsync("velmora_simulator/appraise/sell", new JsonObject { ["step"] = step, ["appraise_id"] = id, ["ad_receive"] = ad });

    [Fact]
    public async Task A_hundred_appraisals_without_an_ad_earn_no_gold_even_sold_at_the_best_stage_known()
    {
        // The burst is raised so that the many requests of a hundred cycles are not turned away by
        // the rate limit.
        await using var server = await TestServer.StartAsync(configure: o => o.RateLimitBurst = 100_000);
        var p = await AppraiserAsync(server);
        var table = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder).AppraiseById;
        var start = await GoldAsync(p);
        var cycles = 0;
        // A pass that just refreshes the offer or moves to the next day is not a cycle. The guard
        // ends the loop after 2000 passes, so a stuck offer fails the count check below instead of
        // hanging.
        for (var guard = 0; cycles < 100 && guard < 2000; guard++)
        {
            var offer = (await ListAsync(p, 1))["lists"]!.AsArray();
            // Status 0 marks an entry not yet chosen; choosing turns it to 1.
            var open = offer.FirstOrDefault(e => (int)e!["status"]! == 0);
            if (open is null)
            {
                // A new offer as the refresh does it (without watching its ad); when none is left, the next day.
                if ((int?)(await ListAsync(p, 2))["state"] is 40008) server.Clock.Advance(TimeSpan.FromDays(1));
                continue;
            }
            var id = (int)open["appraise_id"]!;
            var started = await ChooseAsync(p, id);
            Assert.Equal(40000, (int)started["status"]!);
            // Sell where the most is known to be paid: the course the server gave, else the table's prices.
            var known = started["estimates"]?.AsArray().Select(v => (int)v!).ToArray()
                ?? [table[id].FoodPrice1, table[id].FoodPrice2, table[id].FoodPrice3, table[id].FoodPrice4, table[id].FoodPrice5];
            // Range(3, 3) gives the stages 3, 4 and 5, those a sale is accepted for. With 50, 80
            // and 60 known for them, stage 4 is picked; on a tie the earlier stage wins.
            var step = Enumerable.Range(3, 3).MaxBy(k => known[k - 1]);
            // Stage 5 needs 5 x 1.5 = 7.5 seconds, so 8 are enough for whichever stage was picked.
            server.Clock.Advance(TimeSpan.FromSeconds(8));
            await SellAsync(p, id, step);
            cycles++;
        }
        // The start was read after the grant and before the first fee, so this is sales minus
        // fees.
        var earned = await GoldAsync(p) - start;
        output.WriteLine($"gold earned over {cycles} appraisal cycles without an ad: {earned:+#;-#;0}");
        Assert.Equal(100, cycles);
        Assert.True(earned <= 0, $"{cycles} appraisals without an ad earned {earned} gold");
    }

    [Fact]
    public async Task A_sale_pays_the_estimate_the_server_drew_once_and_only_after_the_stages_play_time()
    {
        await using var server = await TestServer.StartAsync(configure: o => o.RateLimitBurst = 1000);
        var p = await AppraiserAsync(server);
        var id = (int)(await ListAsync(p, 1))["lists"]![0]!["appraise_id"]!;
        // Read before choosing, because choosing is what takes the fee.
        var before = await GoldAsync(p);
        var started = await ChooseAsync(p, id);
        var estimates = started["estimates"]!.AsArray().Select(v => (int)v!).ToArray();
        Assert.Equal(5, estimates.Length);
        Assert.Equal(1.5, (double)started["stage_seconds"]!);
        var row = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder).AppraiseById[id];
        int[] prices = [row.FoodPrice1, row.FoodPrice2, row.FoodPrice3, row.FoodPrice4, row.FoodPrice5];
        // An estimate may differ from the table price by 30 per cent plus 5 gold: for a price of
        // 100 it must lie between 65 and 135.
        Assert.All(Enumerable.Range(0, 5), k => Assert.InRange(estimates[k], prices[k] * 0.7 - 5, prices[k] * 1.3 + 5));
        var fee = before - await GoldAsync(p);
        Assert.Equal(row.CoinCost, fee);

        // Stage 4 cannot have been played 5 seconds after the start (4 x 1.5 s); stage 3 can.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        var early = await SellAsync(p, id, 4);
        Assert.Equal((40007, 0), ((int)early["state"]!, (int)early["reward"]!));
        // The early attempt did not use up the appraisal, so stage 3 can be sold without moving
        // the clock.
        var paid = await SellAsync(p, id, 3);
        Assert.Equal((40000, 1002, estimates[2]), ((int)paid["state"]!, (int)paid["item_id"]!, (int)paid["reward"]!));
        // A sold appraisal cannot be sold again, not even at a higher stage with the ad flag set.
        var again = await SellAsync(p, id, 5, ad: true);
        Assert.Equal((40009, 0), ((int)again["state"]!, (int)again["reward"]!));
        Assert.Equal(before - fee + estimates[2], await GoldAsync(p));

        // The double sale after stage 5 pays twice that stage's estimate.
        var next = (int)(await ListAsync(p, 1))["lists"]!.AsArray().First(e => (int)e!["status"]! == 0)!["appraise_id"]!;
        var second = (await ChooseAsync(p, next))["estimates"]!.AsArray().Select(v => (int)v!).ToArray();
        // Exactly 5 x 1.5 seconds, so the sale must be accepted at the very moment the time is
        // reached.
        server.Clock.Advance(TimeSpan.FromSeconds(7.5));
        Assert.Equal(2 * second[4], (int)(await SellAsync(p, next, 5, ad: true))["reward"]!);
    }

    /// <summary>
    /// ID stands for the chosen entry and OTHER for one in the offer that was not chosen. An
    /// expected 400 is the HTTP status; the other numbers are the state inside the reply. Steps 2
    /// and 6 lie just outside the accepted 3 to 5.
    /// </summary>
    public static TheoryData<string, int> RefusedSales => new()
    {
        { "{\"step\":2,\"appraise_id\":ID,\"ad_receive\":false}", 400 },
        { "{\"step\":6,\"appraise_id\":ID,\"ad_receive\":false}", 400 },
        { "{\"step\":5,\"appraise_id\":12345,\"ad_receive\":false}", 400 },
        { "{\"step\":5,\"appraise_id\":OTHER,\"ad_receive\":true}", 40009 },
        { "{\"step\":5,\"appraise_id\":ID,\"ad_receive\":true}", 40007 },
    };

    [Theory]
    [MemberData(nameof(RefusedSales))]
    public async Task A_refused_sale_pays_nothing_and_leaves_the_appraisal_running(string body, int expected)
    {
        await using var server = await TestServer.StartAsync(configure: o => o.RateLimitBurst = 1000);
        var p = await AppraiserAsync(server);
        var offer = (await ListAsync(p, 1))["lists"]!.AsArray().Select(e => (int)e!["appraise_id"]!).ToList();
        var estimates = (await ChooseAsync(p, offer[0]))["estimates"]!.AsArray().Select(v => (int)v!).ToArray();
        // Three seconds are too few for stage 5, which needs 7.5; that is why the last row,
        // otherwise valid, is refused with 40007.
        server.Clock.Advance(TimeSpan.FromSeconds(3));
        var gold = await GoldAsync(p);
        var (status, reply) = await p.SendAsync(HttpMethod.Post, "velmora_simulator/appraise/sell",
            body.Replace("OTHER", offer[1].ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("ID", offer[0].ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        if (expected == 400) Assert.Equal(HttpStatusCode.BadRequest, status);
        else Assert.Equal((expected, 0), ((int)reply!["data"]!["state"]!, (int)reply["data"]!["reward"]!));
        Assert.Equal(gold, await GoldAsync(p));
        // Now 13 seconds have passed since choosing. The full estimate for stage 5 shows that the
        // refusal neither ended the appraisal nor changed its course.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(estimates[4], (int)(await SellAsync(p, offer[0], 5))["reward"]!);
    }

    [Fact]
    public async Task A_used_offer_waits_for_a_refresh_and_refreshes_stop_at_the_daily_limit()
    {
        await using var server = await TestServer.StartAsync(configure: o => o.RateLimitBurst = 1000);
        var p = await AppraiserAsync(server);
        // Chooses each entry without selling any, so an unsold appraisal must not prevent choosing
        // the next.
        foreach (var id in (await ListAsync(p, 1))["lists"]!.AsArray().Select(e => (int)e!["appraise_id"]!).ToList()) await ChooseAsync(p, id);
        var used = await ListAsync(p, 1);
        Assert.All(used["lists"]!.AsArray(), e => Assert.Equal(1, (int)e!["status"]!));
        // Five refreshes are granted in a day. One entry of each new offer is chosen, so the last
        // offer contains a used entry when the sixth is refused.
        for (var i = 0; i < 5; i++)
        {
            var fresh = await ListAsync(p, 2);
            Assert.Equal(40000, (int)fresh["state"]!);
            Assert.All(fresh["lists"]!.AsArray(), e => Assert.Equal(0, (int)e!["status"]!));
            await ChooseAsync(p, (int)fresh["lists"]![0]!["appraise_id"]!);
        }
        var before = Player.Compact((await ListAsync(p, 1))["lists"]!);
        var refused = await ListAsync(p, 2);
        Assert.Equal(40008, (int)refused["state"]!);
        // A refused refresh returns the same offer, with its used entry still marked.
        Assert.Equal(before, Player.Compact(refused["lists"]!));
        // The next day brings a new offer even for a plain listing, and refreshing is allowed
        // again.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.All((await ListAsync(p, 1))["lists"]!.AsArray(), e => Assert.Equal(0, (int)e!["status"]!));
        Assert.Equal(40000, (int)(await ListAsync(p, 2))["state"]!);
    }
}
