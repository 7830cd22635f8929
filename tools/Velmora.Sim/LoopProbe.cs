/*
 * Measures what the repeatable loops of the game still pay a seasoned player once the run is over.
 * RunAsync gives each loop a day, a veteran and a new logged-in client, runs its optional
 * preparation, then repeats it up to ProbeRepeats times and passes the collected Steps to
 * Summarise. The local functions in Loops play one repetition each through GameClient and report
 * gold, yuan and seconds. The repetitions share the server's clock, which RunAsync moves on by the
 * reported seconds, so a loop's Seconds decide both its hourly rate and when its next repetition
 * takes place.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmora.Sim;

/// <summary>
/// After the run, players who have played the month repeat each loop a player can repeat at will, as fast as
/// the rules let them, and the probe watches what every repetition earns: a loop that keeps paying after
/// its daily limit should have stopped it earns without bound (bounded only by the hours a player puts in).
/// </summary>
internal static class LoopProbe
{
    /// <summary>
    /// Gold is net of what the repetition cost, so it can be negative; Red is in yuan. Seconds is
    /// the time the repetition is taken to last.
    /// </summary>
    private sealed record Step(double Gold, double Red, int Seconds);

    /// <summary>
    /// Prepare runs once, after login and before the first Repeat. What it earns or grants enters
    /// no Step and so stays out of the result.
    /// </summary>
    private sealed record Loop(string Name, string Rule, Func<GameClient, SimWorld, Task<Step>> Repeat, Func<GameClient, Task>? Prepare = null);

    public static async Task<List<LoopProbeResult>> RunAsync(SimWorld world, IReadOnlyList<SimPlayer> players)
    {
        // Players whose UserId is still 0 are left out. The rest are ranked by farm level in the
        // last hour of the run, and equal levels fall back to the player index, which keeps the
        // choice repeatable.
        var veterans = players.Where(p => p.Record.UserId != 0).OrderByDescending(p => p.Record.Level[^1]).ThenBy(p => p.Record.Index).ToList();
        var loops = Loops(world);
        var results = new List<LoopProbeResult>();
        if (veterans.Count == 0) return results;
        for (var i = 0; i < loops.Count; i++)
        {
            // Each loop on a day of its own after the run, so every daily counter starts from zero.
            world.Server.MoveTo(world.End + (i + 1) * 86400L + SimWorld.WakeSecond);
            var loop = loops[i];
            // With fewer veterans than loops the list wraps round: with four veterans the fifth
            // loop (i = 4) goes to the first one again, on a later day.
            var veteran = veterans[i % veterans.Count];
            // The client holds the user id and access token itself, so a new one has to log in
            // before Prepare or Repeat sends anything.
            var client = new GameClient(world.Server, veteran.DeviceId, world.Counters);
            await client.LoginAsync().ConfigureAwait(false);
            if (loop.Prepare is not null) await loop.Prepare(client).ConfigureAwait(false);
            var steps = new List<Step>();
            // A refused request ends only this loop. The steps gathered before it are still
            // summarised, and the refusal is recorded as a fault of the run.
            try
            {
                for (var n = 0; n < world.Options.ProbeRepeats; n++)
                {
                    var step = await loop.Repeat(client, world).ConfigureAwait(false);
                    steps.Add(step);
                    // At least one second passes even if a step reports zero, so the clock moves
                    // between repetitions.
                    world.Server.MoveTo(world.Server.Now + Math.Max(1, step.Seconds));
                }
            }
            catch (SimRequestException e)
            {
                world.Fault($"loop probe {loop.Name}: {e.Message}");
            }
            results.Add(Summarise(loop, steps, veteran));
        }
        return results;
    }

    private static LoopProbeResult Summarise(Loop loop, List<Step> steps, SimPlayer veteran)
    {
        // The two samples overlap below 20 steps, and with 10 or fewer they are the same steps.
        // With no steps Mean gives 0 instead of letting Average throw.
        var first = steps.Take(10).ToList();
        var last = steps.TakeLast(10).ToList();
        double Mean(IEnumerable<Step> s, Func<Step, double> f) => s.Any() ? s.Average(f) : 0;
        var lastGold = Mean(last, s => s.Gold);
        var lastRed = Mean(last, s => s.Red);
        var seconds = Mean(last, s => s.Seconds);
        // Counts the repeats that paid more than the closing average. If 20 repeats pay 50 gold
        // and the next 180 pay nothing, lastGold is 0 and the count is 20. The 1e-9 margin keeps
        // rounding noise out.
        var earning = steps.Count(s => s.Gold > lastGold + 1e-9 || s.Red > lastRed + 1e-9);
        // One paying repeat among the last ten is enough: 5 gold once in ten gives a mean of 0.5.
        var unbounded = lastGold > 1e-9 || lastRed > 1e-9;
        // At 30 seconds a repeat this is 120 repeats an hour, so a closing mean of 50 gold becomes
        // 6,000 an hour.
        var perHour = seconds > 0 ? 3600 / seconds : 0;
        var result = new LoopProbeResult
        {
            Loop = loop.Name, Rule = loop.Rule, Repeats = steps.Count, SecondsPerRepeat = Math.Round(seconds, 1),
            GoldFirst = Math.Round(Mean(first, s => s.Gold), 2), RedFirst = Math.Round(Mean(first, s => s.Red), 4),
            GoldLast = Math.Round(lastGold, 2), RedLast = Math.Round(lastRed, 4), EarningRepeats = earning, Unbounded = unbounded,
            GoldPerHourAtEnd = Math.Round(lastGold * perHour), RedPerHourAtEnd = Math.Round(lastRed * perHour, 3),
            Player = $"player {veteran.Record.Index} ({veteran.Strategy.Name}, level {veteran.Record.Level[^1]})",
        };
        // Set after the initialiser because the text quotes the rounded hourly rates already
        // stored in result. A loss is tested only once neither currency pays, and what remains is
        // a loop whose closing mean is zero.
        result.Verdict = unbounded
            ? string.Create(CultureInfo.InvariantCulture, $"keeps paying after {steps.Count} repeats: {result.GoldPerHourAtEnd:N0} gold and {result.RedPerHourAtEnd:0.###} yuan an hour at its pace")
            : lastGold < -1e-9 || lastRed < -1e-9
                ? string.Create(CultureInfo.InvariantCulture, $"loses {-lastGold:N0} gold a repeat: a sink, not a source")
                : $"stops paying after {earning} repeats (a daily limit)";
        return result;
    }

    private static List<Loop> Loops(SimWorld world)
    {
        var config = world.Config;
        // Equal weights keep table order, and First throws if the table has no visitors.
        var npc = config.Npcs.OrderByDescending(n => n.NpcWeight).First();
        // One second more than the minimum gap, so the next claim falls past it.
        var gap = world.Server.Economy.NpcMinGapSeconds + 1;
        // Shows the visitor, then claims the gift, making a new security token for each request.
        // The ad runs inside the waiting time: with a gap of 60 and an ad of 30 seconds the repeat
        // takes 60, not 90.
        async Task<Step> Visitor(GameClient c, bool ad)
        {
            await c.PostAsync("velmora_simulator/npc/reward_display", $"{{\"npc_id\":{npc.NpcId},\"security_token\":\"{c.SecurityToken()}\"}}").ConfigureAwait(false);
            var paid = await c.PostAsync("velmora_simulator/npc/reward", $"{{\"npc_id\":{npc.NpcId},\"ad_receive\":{(ad ? "true" : "false")},\"security_token\":\"{c.SecurityToken()}\"}}").ConfigureAwait(false);
            return Reward(paid, ad ? Math.Max(gap, SimWorld.AdSeconds) : gap);
        }
        async Task<Step> Appraise(GameClient c, bool doubled)
        {
            var offer = await c.PostAsync("velmora_simulator/appraise/lists", "{\"action_type\":1}").ConfigureAwait(false);
            var open = Open(offer, config);
            var spent = 0;
            if (open is null)
            {
                // Every entry used: a new offer after the ad, while the day's refreshes last.
                offer = await c.PostAsync("velmora_simulator/appraise/lists", "{\"action_type\":2}").ConfigureAwait(false);
                // Only state 40000 brings a usable offer. Any other state leaves open null, and
                // the repeat then returns a step that earns nothing, which pulls the closing mean
                // towards zero.
                open = offer.GetProperty("state").GetInt32() == 40000 ? Open(offer, config) : null;
                spent = SimWorld.AdSeconds;
                if (open is null) return new Step(0, 0, spent + 5);
            }
            var started = await c.PostAsync("velmora_simulator/appraise/choose", $"{{\"appraise_id\":{open.AppraiseId},\"is_guidance\":false}}").ConfigureAwait(false);
            // This status is a field inside data; SendAsync has already checked the one in the
            // envelope.
            if (started.GetProperty("status").GetInt32() != 40000) return new Step(0, 0, spent + 5);
            // Stage k sits at index k - 1. If stages 3 to 5 are estimated at 120, 90 and 150, the
            // choice without an ad is stage 5.
            var estimates = started.GetProperty("estimates").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            // Doubled: the stage-5 sale after the ad. Otherwise the best of stages 3-5 without an ad, which a
            // client that reads the whole course from the start could pick.
            var step = doubled ? 5 : Enumerable.Range(3, 3).MaxBy(k => estimates[k - 1]);
            world.Server.MoveTo(world.Server.Now + 8);
            var sold = await c.PostAsync("velmora_simulator/appraise/sell", $"{{\"step\":{step},\"appraise_id\":{open.AppraiseId},\"ad_receive\":{(doubled ? "true" : "false")}}}").ConfigureAwait(false);
            // The entry's price is taken off here: a cost of 500 and a sale of 450 give -50.
            return new Step(sold.GetProperty("reward").GetInt32() - open.CoinCost, 0, spent + (doubled ? SimWorld.AdSeconds : 2));
        }
        async Task<Step> SupplementAndSell(GameClient c)
        {
            var seconds = 3;
            // Read before the supplement, because the reply shows the whole board and only a
            // comparison tells which cells are new.
            var board = await c.GetAsync("velmora_simulator/composite").ConfigureAwait(false);
            var reply = await c.PostAsync("velmora_simulator/composite/supplement", $"{{\"security_token\":\"{c.SecurityToken()}\"}}").ConfigureAwait(false);
            if (reply.GetProperty("state").GetInt32() == 40014)
            {
                // Out of hearts: the heart ad while it lasts, else wait for one to refill.
                var heart = await c.PostAsync("velmora_simulator/physical_power/increase_power", $"{{\"heart_id\":10002,\"security_token\":\"{c.SecurityToken()}\"}}").ConfigureAwait(false);
                return new Step(0, 0, heart.GetProperty("state").GetInt32() == 40000 ? SimWorld.AdSeconds : config.HeartCapacityRow.HeartTime);
            }
            var before = board.GetProperty("lists").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var after = reply.GetProperty("lists").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var gold = 0.0;
            for (var i = 0; i < after.Length; i++)
            {
                // Skips empty cells and cells that did not change. From [5,0,7] to [5,3,7] only
                // position 1 is sold; a cell beyond the end of the earlier board counts as new.
                if (after[i] == 0 || i < before.Length && before[i] == after[i]) continue;
                var sale = await c.PostAsync("velmora_simulator/composite/sell_food", $"{{\"position\":{i}}}").ConfigureAwait(false);
                gold += sale.GetProperty("gold_coins").GetInt32();
                seconds++;
            }
            return new Step(gold, 0, seconds);
        }
        async Task<Step> Lottery(GameClient c)
        {
            var info = await c.GetAsync("velmora_simulator/lottery/lottery_info").ConfigureAwait(false);
            // With no draws left the repeat earns nothing and does not ask for a draw.
            if (info.GetProperty("draws_number").GetInt32() <= 0) return new Step(0, 0, 5);
            var reply = await c.GetAsync("velmora_simulator/lottery").ConfigureAwait(false);
            var row = config.LotteryById.GetValueOrDefault(reply.GetProperty("lottery_id").GetInt32());
            // Fragments are counted at what the goal pays for them.
            var reward = reply.GetProperty("reward").GetInt32();
            // A lottery_id missing from the table gives a null row, which falls to the default and
            // counts as neither yuan nor gold.
            var red = row?.LotteryType switch
            {
                1003 => reward * FragmentWorth(config, 1003),
                1004 => reward * FragmentWorth(config, 1004),
                _ => 0,
            };
            return new Step(row?.LotteryType == 1002 ? reward : 0, red, SimWorld.AdSeconds + 5);
        }
        // Sells whatever the run left on the board, so the repeats start from empty cells and this
        // gold is not counted as theirs.
        async Task ClearBoard(GameClient c)
        {
            var board = await c.GetAsync("velmora_simulator/composite").ConfigureAwait(false);
            var cells = board.GetProperty("lists").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            for (var i = 0; i < cells.Length; i++)
                if (cells[i] != 0) await c.PostAsync("velmora_simulator/composite/sell_food", $"{{\"position\":{i}}}").ConfigureAwait(false);
        }
        // The order matters: a loop's position sets the day it is played on and which veteran
        // plays it.
        return
        [
            new("visitor's gift after the ad", "NpcConfig reward_add, NPC_CLAIMS_PER_DAY, NPC_MIN_GAP_SECONDS, NPC_TOKEN_GOLD", (c, _) => Visitor(c, true)),
            new("visitor's gift, plain", "NpcConfig reward_add, NPC_CLAIMS_PER_DAY, NPC_TOKEN_GOLD", (c, _) => Visitor(c, false)),
            new("appraisal, doubled sale at stage 5 after the ad", "AppraiseConfig coin_cost and food_price5, APPRAISE_REFRESHES_PER_DAY", (c, _) => Appraise(c, true), c => c.GrantGoldAsync(2_000_000)),
            new("appraisal, best stage of the known course, no ad", "AppraiseConfig food_price3..5, APPRAISE_SWING_PERCENTS", (c, _) => Appraise(c, false), c => c.GrantGoldAsync(2_000_000)),
            new("supplement (a heart) and sell what it brings", "SUPPLEMENT_HEARTS/ITEMS, HeartConfig 10001/10002, CropConfig food_coin", (c, _) => SupplementAndSell(c), ClearBoard),
            new("lottery draw after the ad", "LotteryConfig, DAILY_FREE_DRAWS, DRAW_EVERY_ORDERS", (c, _) => Lottery(c)),
        ];
    }

    /// <summary>Yuan one fragment is worth at its goal (switch_counts for switch_order fragments).</summary>
    private static double FragmentWorth(Velmora.Server.Config.GameConfig config, int type)
    {
        // The first matching row in table order sets the value, and requiring SwitchOrder above 0
        // rules out a division by zero. A row that pays 20 for 10 fragments values each at 2;
        // without a row they are worth 0.
        var row = config.Switches.FirstOrDefault(r => r.SwitchType == type && r.SwitchOrder > 0);
        return row is null ? 0 : row.SwitchCounts / row.SwitchOrder;
    }

    /// <summary>
    /// Picks the cheapest entry of the offer that has status 0 and is known to the table, or null
    /// if there is none. The ContainsKey test has to come before the lookup, which would throw on
    /// an unknown id.
    /// </summary>
    private static Velmora.Server.Config.Rows.AppraiseConfigRow? Open(JsonElement offer, Velmora.Server.Config.GameConfig config) =>
        offer.GetProperty("lists").EnumerateArray()
            .Where(e => e.GetProperty("status").GetInt32() == 0 && config.AppraiseById.ContainsKey(e.GetProperty("appraise_id").GetInt32()))
            .Select(e => config.AppraiseById[e.GetProperty("appraise_id").GetInt32()]).OrderBy(r => r.CoinCost).FirstOrDefault();

    /// <summary>
    /// Item 1001 is counted as yuan and every other item id as gold.
    /// </summary>
    private static Step Reward(JsonElement reply, int seconds)
    {
        var reward = reply.GetProperty("reward").GetDouble();
        return reply.GetProperty("item_id").GetInt32() == 1001 ? new Step(0, reward, seconds) : new Step(reward, 0, seconds);
    }
}
