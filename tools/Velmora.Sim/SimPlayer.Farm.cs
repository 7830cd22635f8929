/*
 * Moves a player's plots round their cycle of empty, growing and ripe through server requests, one
 * action per call. Each method returns the seconds the action takes, or null when there is nothing
 * to do, and NextThingAsync uses that null to try its next choice. Plot replies go through
 * ReadPlots, so the cached plots follow the server, while a harvest only predicts the board and
 * sets _boardStale so that it is read before orders are served. What to plant comes from Deficits,
 * which weighs the orders against the board and the plots.
 */
using Velmora.Server.Config;

namespace Velmora.Sim;

/// <summary>The farm: the guide's first harvest, harvests and land events, planting, speed-ups.</summary>
internal sealed partial class SimPlayer
{
    /// <summary>The client disables the speed-up button after nine a day.</summary>
    private const int ClientSpeedUpsPerDay = 9;

    /// <summary>The first-play guide: harvest the ripe plot, then merge the two items it brought (which pays the beginner reward).</summary>
    private async Task<int?> FirstPlayGuideAsync(long now)
    {
        // Only a ripe plot holding a crop (60000, or 60001 for a bumper crop) counts; a plot with
        // a land event is left to HarvestAsync.
        var ripe = _plots.FirstOrDefault(p => p.State == Ripe && p.CropState is 60000 or 60001);
        if (ripe is not null)
        {
            var harvest = await _client.PostAsync("velmora_simulator/lands/harvest", $"{{\"land_id\":{I(ripe.Id)},\"ad_receive\":false}}").ConfigureAwait(false);
            ReadPlots(harvest, now);
        }
        ReadBoard(await _client.GetAsync("velmora_simulator/composite").ConfigureAwait(false));
        // Picks the first item in board order that has at least two copies and an unlocked next
        // step; 0 means no such pair, and the merge is skipped.
        var item = _board.GroupBy(c => c).FirstOrDefault(g => g.Key != 0 && g.Count() >= 2 && Mergeable(g.Key))?.Key ?? 0;
        if (item != 0)
        {
            var cells = Enumerable.Range(0, _board.Length).Where(i => _board[i] == item).ToList();
            ReadBoard(await _client.PostAsync("velmora_simulator/composite/composite", $"{{\"start_position\":{I(cells[1])},\"end_position\":{I(cells[0])}}}").ConfigureAwait(false));
        }
        await ReadInfoAsync().ConfigureAwait(false);
        var guide = await _client.GetAsync("velmora_simulator/beginner_guidance").ConfigureAwait(false);
        // Cleared whatever the reply says, so the guide runs once and a failure shows up as a
        // fault instead of a loop.
        _guidePending = false;
        if (guide.GetProperty("state").GetInt32() == 40000) _w.Fault($"player {Record.Index}: the guide's merge did not end the beginner guidance");
        return 8;
    }

    /// <summary>
    /// Handles the lowest-numbered ready plot and returns, so several ripe plots take several
    /// calls. A plot still cached as growing counts as ready once its RipeAt has passed, since the
    /// cache only changes when a reply is read.
    /// </summary>
    private async Task<int?> HarvestAsync(long now)
    {
        foreach (var plot in _plots.Where(p => p.State == Ripe || p.State == Growing && p.RipeAt <= now).OrderBy(p => p.Id))
        {
            if (plot.CropState is 60000 or 60001)
            {
                // A full board ends the whole search, including land events on later plots; null
                // lets the later choices make room by serving, merging or selling.
                if (EmptyCells == 0) return null;
                var ad = false;
                if (plot.CropState == 60001)
                {
                    await _client.PostAsync("velmora_simulator/lands/bumper", $"{{\"land_id\":{I(plot.Id)}}}").ConfigureAwait(false);
                    ad = WatchAd("bumper");
                }
                var reply = await _client.PostAsync("velmora_simulator/lands/harvest", $"{{\"land_id\":{I(plot.Id)},\"ad_receive\":{B(ad)}}}").ConfigureAwait(false);
                ReadPlots(reply, now);
                var state = reply.GetProperty("state").GetInt32();
                if (state == 40011) return null;
                if (state != 40000) _w.Fault($"player {Record.Index}: harvest of ripe plot {plot.Id} answered {state}");
                // The items fly to the kitchen's lowest empty cells; the board is read again when the player opens it.
                var counts = ConfigText.Ints(Config.CropById[plot.CropId].CropNum);
                // CropNum lists the yields for a plain crop, a bumper crop and a bumper crop after
                // an ad. With 2,4,8 a plain plot gives 2, a bumper 4, and a bumper with the ad 8;
                // a missing entry counts as 0.
                var count = plot.CropState == 60001 ? counts.ElementAtOrDefault(ad ? 2 : 1) : counts.ElementAtOrDefault(0);
                for (var i = 0; i < _board.Length && count > 0; i++)
                    if (_board[i] == 0)
                    {
                        _board[i] = plot.CropId;
                        count--;
                    }
                _boardStale = true;
                return ad ? Ad(Think()) : Think();
            }
            // A land event: resolved after the ad (a reward and the crop saved), or given up for a small sum.
            var resolve = WatchAd("land_event");
            var resolved = await _client.PostAsync("velmora_simulator/lands/resolve_event", $"{{\"land_id\":{I(plot.Id)},\"ad_receive\":{B(resolve)}}}").ConfigureAwait(false);
            ReadPlots(resolved, now);
            _boardStale = true;
            await ReadInfoAsync().ConfigureAwait(false);
            return resolve ? Ad(Think()) : Think();
        }
        return null;
    }

    private async Task<int?> PlantAsync(long now)
    {
        var empty = _plots.Where(p => p.State == Empty).ToList();
        if (empty.Count == 0) return null;
        var deficits = Deficits();
        var wanted = deficits.Where(d => d.Value > 0 && _crops.Contains(d.Key)).OrderByDescending(d => d.Value).ThenBy(d => Config.CropById[d.Key].CropMatureTime).Select(d => d.Key).ToList();
        // A line the orders want but the player has not unlocked rules out the one-click button,
        // so planting goes plot by plot.
        var locked = deficits.Keys.Any(k => !_crops.Contains(k));
        if (empty.Count >= 3 && !locked && wanted.Count > 0)
        {
            // Several empty plots and every wanted crop at hand: the one-click planting button.
            ReadPlots(await _client.GetAsync("velmora_simulator/lands/one_click_planting").ConfigureAwait(false), now);
            return Think() + 1;
        }
        // The largest deficit wins, ties going to the faster crop. With no deficit left it takes
        // the fastest unlocked crop of the ordered lines, then the fastest unlocked crop of all; 0
        // means none is known.
        var crop = wanted.Count > 0
            ? wanted[0]
            : deficits.Keys.Where(_crops.Contains).OrderBy(k => Config.CropById[k].CropMatureTime).FirstOrDefault(
                _crops.Where(Config.CropById.ContainsKey).OrderBy(k => Config.CropById[k].CropMatureTime).FirstOrDefault());
        if (crop == 0) return null;
        // The crop picker is read each time it opens.
        ReadCrops(await _client.GetAsync("velmora_simulator/crops").ConfigureAwait(false));
        if (!_crops.Contains(crop)) return 1;
        var reply = await _client.PostAsync("velmora_simulator/lands/plant", $"{{\"land_id\":{I(empty[0].Id)},\"crop_id\":{I(crop)}}}").ConfigureAwait(false);
        ReadPlots(reply, now);
        return Think();
    }

    private async Task<int?> SpeedUpAsync(long now)
    {
        // An empty or ripe plot has more pressing work, so the ad is considered only when neither
        // exists and even the soonest crop is at least 120 seconds away.
        if (_acceleration >= ClientSpeedUpsPerDay || _plots.Any(p => p.State is Empty or Ripe)) return null;
        var growing = _plots.Where(p => p.State == Growing).ToList();
        if (growing.Count == 0 || growing.Min(p => p.RipeAt) - now < 120 || !WatchAd("speed_up", sticky: true)) return null;
        ReadPlots(await _client.GetAsync("velmora_simulator/lands/speed_up").ConfigureAwait(false), now);
        await ReadInfoAsync().ConfigureAwait(false);
        return Ad(Think());
    }
}
