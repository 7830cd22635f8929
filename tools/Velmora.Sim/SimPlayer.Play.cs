/*
 * Picks one action at a time for a player and carries it out against the server. NextThingAsync
 * runs the fixed duties first, then a chain of farm and kitchen steps in which null passes the
 * turn on and a number, the seconds spent, ends the call. The steps share the cached board,
 * orders, plots and gold, which are refreshed from replies after an action changes them. Deficits
 * and KeptCells measure items in crops, a dish of step k being worth 2^k, and steer planting,
 * restocking and selling. Afford records gold that was lacking in _wantedGold, which later steps
 * use to sell, save or exchange.
 */
using Velmora.Server.Config;

namespace Velmora.Sim;

/// <summary>The choices a player makes in a session, most pressing first.</summary>
internal sealed partial class SimPlayer
{
    private async Task<int?> NextThingAsync(long now)
    {
        // A running appraisal and the first-play guide come before the session-end check, so
        // either is finished even when the time has run out.
        if (_running is not null) return await GoOnAppraisingAsync(now).ConfigureAwait(false);
        if (_guidePending) return await FirstPlayGuideAsync(now).ConfigureAwait(false);
        if (now >= _sessionEnd) return null;
        // CashOutAsync sets its own flag on entry, so the following call moves on to the sign-in
        // whether or not anything was withdrawn.
        if (!_cashOutChecked) return await CashOutAsync(now).ConfigureAwait(false);
        if (!_signChecked) return await SignInAsync().ConfigureAwait(false);
        // The first visit only reads the number of draws; later visits draw while some are left
        // and the player has not declined the lottery ad.
        if (!_lotteryChecked || _draws > 0 && !_declined.Contains("lottery")) return await LotteryAsync().ConfigureAwait(false);
        if (now >= _nextVisitor) return await VisitorAsync(now).ConfigureAwait(false);
        // Ripe plots first while the board has room; the player opens the kitchen (and reads the board) after them.
        if (await HarvestAsync(now).ConfigureAwait(false) is int harvested) return harvested;
        if (_boardStale) ReadBoard(await _client.GetAsync("velmora_simulator/composite").ConfigureAwait(false));
        // The order matters: serving frees cells and pays before gold is spent, unlocks come
        // before the merges that need them, and selling for gold comes last, after every other use
        // of an item has been tried.
        return await ServeAsync().ConfigureAwait(false)
            ?? await UnlockForOrdersAsync().ConfigureAwait(false)
            ?? await MergeAsync().ConfigureAwait(false)
            ?? await PlantAsync(now).ConfigureAwait(false)
            ?? await BuyPlotAsync(now).ConfigureAwait(false)
            ?? await SellSurplusAsync(crowdedOnly: true).ConfigureAwait(false)
            ?? await SupplementAsync().ConfigureAwait(false)
            ?? await SpeedUpAsync(now).ConfigureAwait(false)
            ?? await UpgradePlotAsync(now).ConfigureAwait(false)
            ?? await StartAppraisalAsync(now).ConfigureAwait(false)
            ?? await ExchangeAsync().ConfigureAwait(false)
            ?? await SellSurplusAsync(crowdedOnly: false).ConfigureAwait(false);
    }

    // ---- the board and the orders ----

    private IEnumerable<int> Targets => _orders.Where(Config.OrderById.ContainsKey)
        .SelectMany(id => new[] { Config.OrderById[id].OrderTarget1, Config.OrderById[id].OrderTarget2 }).Where(t => t != 0);

    /// <summary>
    /// The number of merges above the raw crop, whose id is the line itself: on a line numbered
    /// 100, item 100 is step 0 and item 103 is step 3.
    /// </summary>
    private int Step(int item) => item - Config.LineOf(item);

    private int EmptyCells => _board.Count(c => c == 0);

    /// <summary>
    /// Two equal items make the item with the next id, so that id must exist, belong to the same
    /// line and have its recipe unlocked. The last dish of a line fails the first or second test.
    /// </summary>
    private bool Mergeable(int item) =>
        item != 0 && Config.FoodById.TryGetValue(item + 1, out var next) && next.FoodIcon == Config.LineOf(item) && _foods.Contains(item + 1);

    /// <summary>The board cells an order takes, or null when a dish is missing.</summary>
    private List<int>? CellsFor(int orderId)
    {
        var order = Config.OrderById[orderId];
        var cells = new List<int>();
        foreach (var t in new[] { order.OrderTarget1, order.OrderTarget2 })
        {
            if (t == 0) continue;
            // When both targets are the same dish, the search goes on past the cell already taken,
            // so one item cannot fill both. Starting at the array's length is allowed and simply
            // finds nothing.
            var cell = Array.FindIndex(_board, c => c == t);
            while (cell >= 0 && cells.Contains(cell)) cell = Array.FindIndex(_board, cell + 1, c => c == t);
            if (cell < 0) return null;
            cells.Add(cell);
        }
        return cells;
    }

    /// <summary>
    /// What the current orders still need of each line, in crops: every wanted dish of step k counts 2^k crops,
    /// less what the board holds of that line at or below the highest step wanted and what grows on the plots.
    /// </summary>
    private Dictionary<int, int> Deficits()
    {
        // Example: one wanted dish of step 3 needs 8 crops; a step 1 and a step 0 item on the
        // board give 3 and one growing plot yields 2, so the deficit is 3. Zero or less means the
        // line is covered.
        var result = new Dictionary<int, int>();
        foreach (var line in Targets.Select(Config.LineOf).Distinct())
        {
            var wanted = Targets.Where(t => Config.LineOf(t) == line).ToList();
            // Items above the highest wanted step are left out, because merging only goes upwards
            // and they can no longer become the dish.
            var top = wanted.Max(Step);
            var need = wanted.Sum(t => 1 << Step(t));
            var have = _board.Where(c => c != 0 && Config.LineOf(c) == line && Step(c) <= top).Sum(c => 1 << Step(c));
            var growing = _plots.Where(p => p.State is Growing or Ripe && p.CropId == line).Sum(p => Yield(p.CropId));
            result[line] = need - have - growing;
        }
        return result;
    }

    /// <summary>
    /// Counts the plain yield, without bumper or ad. An unknown crop or an empty list counts as 2.
    /// </summary>
    private int Yield(int cropId) => Config.CropById.TryGetValue(cropId, out var c) ? ConfigText.Ints(c.CropNum).FirstOrDefault(2) : 2;

    /// <summary>The items worth keeping for the current orders, cell by cell: the rest is surplus.</summary>
    private HashSet<int> KeptCells()
    {
        var kept = new HashSet<int>();
        foreach (var line in Targets.Select(Config.LineOf).Distinct())
        {
            var wanted = Targets.Where(t => Config.LineOf(t) == line).ToList();
            var top = wanted.Max(Step);
            // The budget limits what is kept to the worth of the wanted dishes. With a step 3 and
            // a step 1 dish wanted it is 10; of two step 3 items the first is kept as an exact
            // dish, leaving 2, and the second, worth 8, is surplus.
            var budget = wanted.Sum(t => 1 << Step(t));
            // The exact dishes first, then the most advanced ingredients below them.
            foreach (var t in wanted)
            {
                var cell = Enumerable.Range(0, _board.Length).FirstOrDefault(i => _board[i] == t && !kept.Contains(i), -1);
                if (cell < 0) continue;
                kept.Add(cell);
                budget -= 1 << Step(t);
            }
            foreach (var i in Enumerable.Range(0, _board.Length).Where(i => _board[i] != 0 && Config.LineOf(_board[i]) == line && Step(_board[i]) <= top && !kept.Contains(i))
                         .OrderByDescending(i => Step(_board[i])))
            {
                if (budget <= 0) break;
                var units = 1 << Step(_board[i]);
                // An item too large for the remaining budget is skipped, not the end of the
                // search, since a smaller one further on may still fit.
                if (units > budget) continue;
                kept.Add(i);
                budget -= units;
            }
        }
        return kept;
    }

    /// <summary>
    /// Serves the first order whose dishes are all on the board, then returns: the reply brings new
    /// orders, and gold and board are read again, so the loop must not go on with the old list.
    /// </summary>
    private async Task<int?> ServeAsync()
    {
        foreach (var id in _orders)
        {
            if (CellsFor(id) is null) continue;
            var ad = WatchAd("order");
            var reply = await _client.PostAsync("velmora_simulator/orders/receive.json", $"{{\"order_id\":{I(id)},\"ad_receive\":{B(ad)}}}").ConfigureAwait(false);
            if (reply.GetProperty("reward").GetDouble() <= 0) _w.Fault($"player {Record.Index}: order {id} was ready on the board but paid nothing");
            ReadOrders(reply);
            await ReadInfoAsync().ConfigureAwait(false);
            ReadBoard(await _client.GetAsync("velmora_simulator/composite").ConfigureAwait(false));
            return ad ? Ad(Think()) : Think() + 1;
        }
        return null;
    }

    /// <summary>
    /// Looks through the items from the lowest step up and merges one pair. A pair qualifies when
    /// an order wants a higher step of its line, or whatever the line when three or fewer cells are
    /// empty.
    /// </summary>
    private async Task<int?> MergeAsync()
    {
        var targets = Targets.ToList();
        var crowded = EmptyCells <= 3;
        var pairs = 0;
        (int From, int To)? best = null;
        foreach (var item in _board.Where(c => c != 0).Distinct().OrderBy(Step))
        {
            if (!Mergeable(item)) continue;
            var cells = Enumerable.Range(0, _board.Length).Where(i => _board[i] == item).ToList();
            // Copies that are themselves ordered dishes are held back. With five copies and one
            // ordered, four are free and count as two pairs; with two copies and one ordered,
            // nothing is merged.
            var reserved = targets.Count(t => t == item);
            if (cells.Count - reserved < 2) continue;
            pairs += (cells.Count - reserved) / 2;
            var line = Config.LineOf(item);
            var useful = targets.Any(t => Config.LineOf(t) == line && Step(t) > Step(item));
            if (best is null && (useful || crowded)) best = (cells[^1], cells[^2]);
        }
        if (best is null) return null;
        // The ad for merging everything is worth it only on a crowded board with three or more
        // free pairs; otherwise, or without the ad, the single best pair is merged.
        if (crowded && pairs >= 3 && WatchAd("auto_merge", sticky: true))
        {
            ReadBoard(await _client.GetAsync("velmora_simulator/composite/auto_composite").ConfigureAwait(false));
            return Ad(Think());
        }
        ReadBoard(await _client.PostAsync("velmora_simulator/composite/composite", $"{{\"start_position\":{I(best.Value.From)},\"end_position\":{I(best.Value.To)}}}").ConfigureAwait(false));
        return 1;
    }

    private async Task<int?> SellSurplusAsync(bool crowdedOnly)
    {
        var stuck = _plots.Any(p => p.State == Ripe) || _wantedGold > _gold;
        // The early pass sells only with two or fewer empty cells. The late pass sells only when a
        // ripe plot is still waiting or the gold falls short of _wantedGold.
        if (crowdedOnly ? EmptyCells > 2 : !stuck) return null;
        var kept = KeptCells();
        var surplus = Enumerable.Range(0, _board.Length).Where(i => _board[i] != 0 && !kept.Contains(i)).OrderBy(i => Config.SalePrice(_board[i])).ToList();
        // A full board with nothing spare: the cheapest item goes, or nothing could ever be harvested again.
        if (surplus.Count == 0 && EmptyCells == 0) surplus = Enumerable.Range(0, _board.Length).Where(i => _board[i] != 0).OrderBy(i => Config.SalePrice(_board[i])).Take(1).ToList();
        if (surplus.Count == 0) return null;
        var cell = surplus[0];
        var reply = await _client.PostAsync("velmora_simulator/composite/sell_food", $"{{\"position\":{I(cell)}}}").ConfigureAwait(false);
        // Only an accepted sale clears the cached cell, which keeps the board right without
        // reading it again.
        if (reply.GetProperty("state").GetInt32() == 40000) _board[cell] = 0;
        await ReadInfoAsync().ConfigureAwait(false);
        return Think();
    }

    /// <summary>
    /// Spends a heart on extra crops when at least four cells are free, no plot is empty and an
    /// unlocked, wanted crop matures within 120 seconds. Without hearts it first tries the ad that
    /// gives one, and the supplement itself waits for a later call.
    /// </summary>
    private async Task<int?> SupplementAsync()
    {
        if (EmptyCells < 4) return null;
        var quick = Deficits().Where(d => d.Value > 0 && _crops.Contains(d.Key) && Config.CropById[d.Key].CropMatureTime <= 120).ToList();
        if (quick.Count == 0 || _plots.Any(p => p.State == Empty)) return null;
        if (_heart <= 0)
        {
            var option = Config.HeartById.GetValueOrDefault(10002);
            if (option is null || _heartAdsToday >= option.RangeMost || !WatchAd("heart", sticky: true)) return null;
            _heartAdsToday++;
            var heart = await _client.PostAsync("velmora_simulator/physical_power/increase_power", $"{{\"heart_id\":10002,\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false);
            // A refusal uses up the local allowance at once, so the player does not keep watching
            // ads for hearts the server will not give.
            if (heart.GetProperty("state").GetInt32() != 40000) _heartAdsToday = option.RangeMost;
            await ReadInfoAsync().ConfigureAwait(false);
            return Ad(Think());
        }
        var reply = await _client.PostAsync("velmora_simulator/composite/supplement", $"{{\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false);
        ReadBoard(reply);
        await ReadInfoAsync().ConfigureAwait(false);
        return Think();
    }

    // ---- unlocks ----

    /// <summary>Pays for something in gold, or by watching the ad that unlocks it for free; remembers the gold it lacked.</summary>
    private bool Afford(int cost, string adKind, out bool ad)
    {
        ad = false;
        // Something free is never paid for with an ad. The ad is tried even when the gold would
        // do, and a paid purchase leaves the ad flag false.
        if (cost > 0 && WatchAd(adKind)) return ad = true;
        if (_gold >= cost) return true;
        // Keeps the largest shortfall seen, so gold is saved for the dearest thing lacking and not
        // just the last one tried.
        _wantedGold = Math.Max(_wantedGold, cost);
        return false;
    }

    private async Task<int?> UnlockForOrdersAsync()
    {
        foreach (var t in Targets.Distinct())
        {
            var line = Config.LineOf(t);
            if (!_crops.Contains(line) && Config.CropById.TryGetValue(line, out var crop))
            {
                // Too few orders served, or neither an ad nor enough gold: the search goes on with
                // the next target, and the recipes of this line wait until its crop is open.
                if (_orderCounts < crop.CropUnlock || !Afford(crop.UnlockCoin, "crop_unlock", out var ad)) continue;
                var reply = await _client.PostAsync("velmora_simulator/crops/unlock", $"{{\"crop_id\":{I(line)},\"ad_receive\":{B(ad)}}}").ConfigureAwait(false);
                if (reply.GetProperty("state").GetInt32() == 40000) _crops.Add(line);
                ReadCrops(await _client.GetAsync("velmora_simulator/crops").ConfigureAwait(false));
                if (!ad) await ReadInfoAsync().ConfigureAwait(false);
                return ad ? Ad(Think()) : Think();
            }
            // Recipes are opened from the bottom of the line up to the target. One that cannot be
            // afforded stops the line, because a higher dish is out of reach without the step
            // below it.
            for (var food = line + 1; food <= t; food++)
            {
                if (_foods.Contains(food) || !Config.FoodById.TryGetValue(food, out var row)) continue;
                if (!Afford(row.FoodUnlockCoin, "recipe_unlock", out var ad)) break;
                var reply = await _client.PostAsync("velmora_simulator/recipes/unlock", $"{{\"food_id\":{I(food)},\"ad_receive\":{B(ad)}}}").ConfigureAwait(false);
                if (reply.GetProperty("state").GetInt32() == 40000) _foods.Add(food);
                if (!ad) await ReadInfoAsync().ConfigureAwait(false);
                return ad ? Ad(Think()) : Think();
            }
        }
        // Reached only when nothing was unlocked in this call. A goal the gold now covers is
        // dropped, so it no longer holds back plots, appraisals or sales.
        if (_wantedGold <= _gold) _wantedGold = 0;
        return null;
    }

    private async Task<int?> BuyPlotAsync(long now)
    {
        var next = _plots.Where(p => p.State == Locked).Select(p => Config.LandById[p.Id]).OrderBy(l => l.LandCoin).ThenBy(l => l.LandId).FirstOrDefault();
        if (next is null) return null;
        // A plot is bought with gold to spare after what the orders need; an ad-watching player takes the free unlock.
        bool ad;
        // The ad goes first. Otherwise the gold must cover the price, _wantedGold and 200 more: a
        // plot of 1000 with 500 wanted needs 1700.
        if (WatchAd("land_unlock", sticky: true)) ad = true;
        else if (_gold >= next.LandCoin + _wantedGold + 200) ad = false;
        else return null;
        var reply = await _client.PostAsync("velmora_simulator/lands/land_unlock", $"{{\"land_id\":{I(next.LandId)},\"ad_receive\":{B(ad)},\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false);
        ReadPlots(reply, now);
        if (!ad) await ReadInfoAsync().ConfigureAwait(false);
        return ad ? Ad(Think()) : Think();
    }

    private async Task<int?> UpgradePlotAsync(long now)
    {
        // Upgrades come only after an ad; a player does one while it waits for its crops.
        if (_plots.Any(p => p.State is Empty or Ripe)) return null;
        // The lowest level goes first, so plots rise evenly; a plot at its LandRank is finished
        // and locked plots are left out.
        var plot = _plots.Where(p => p.State != Locked && p.Level < Config.LandById[p.Id].LandRank).OrderBy(p => p.Level).ThenBy(p => p.Id).FirstOrDefault();
        if (plot is null || !WatchAd("land_upgrade", sticky: true)) return null;
        ReadPlots(await _client.PostAsync("velmora_simulator/lands/land_upgrade", $"{{\"land_id\":{I(plot.Id)},\"security_token\":\"{_client.SecurityToken()}\"}}").ConfigureAwait(false), now);
        await ReadInfoAsync().ConfigureAwait(false);
        return Ad(Think());
    }
}
