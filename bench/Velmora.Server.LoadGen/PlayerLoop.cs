/*
 * Plays one account in rounds until its phase ends: tend the lands, merge on the board, claim
 * orders, then sell if the board is crowded. Every request passes through CallAsync, which applies
 * the pace and the request cap and records the latency. Once it refuses a call, the later calls of
 * that round return null at once, the lists they would have filled count as empty, and the loop
 * stops.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Velmora.Server.LoadGen;

/// <summary>One simulated player's core loop: look at the plots, plant or harvest, merge, serve orders, sell when the board fills.</summary>
internal sealed class PlayerLoop(GameClient client, Account me, Recorder recorder, int worker, Pacer pacer, int maxRequests)
{
    /// <summary>
    /// Needs no locking, because one loop awaits each call before the next. The count starts at
    /// zero per instance, so the cap holds per phase.
    /// </summary>
    private int _sent;
    private bool _over;

    /// <summary>
    /// Shared by the players of all tasks, hence the lock. The key is the path alone, so a path
    /// must be used with one method only; a second one would be counted under the first one's name.
    /// </summary>
    private static readonly Dictionary<string, int> Endpoints = new(StringComparer.Ordinal);

    private static int EndpointOf(HttpMethod method, string path)
    {
        lock (Endpoints)
        {
            if (!Endpoints.TryGetValue(path, out var id)) Endpoints[path] = id = Recorder.Endpoint(method.Method + " /" + path);
            return id;
        }
    }

    /// <summary>Sends one request on the player's pace; the reply's data when <paramref name="read"/>.</summary>
    private async Task<JsonNode?> CallAsync(HttpMethod method, string path, string? body = null, bool read = false)
    {
        // The cap is tested before the pacer, so a player that has used up its requests stops
        // without waiting for another turn.
        if (_over || _sent >= maxRequests || !await pacer.WaitTurnAsync().ConfigureAwait(false))
        {
            _over = true;
            return null;
        }
        _sent++;
        var endpoint = EndpointOf(method, path);
        // Started after the pacer's wait and the endpoint lookup, so neither counts as latency.
        var t = Stopwatch.GetTimestamp();
        var (status, data) = await client.SendAsync(me, method, path, body, read).ConfigureAwait(false);
        recorder.Add(worker, endpoint, Stopwatch.GetElapsedTime(t), status);
        return data;
    }

    public async Task RunAsync()
    {
        while (!_over)
        {
            var lands = await CallAsync(HttpMethod.Get, "velmora_simulator/lands", read: true).ConfigureAwait(false);
            foreach (var land in lands?["land_lists"]?.AsArray() ?? [])
            {
                var id = (int)land!["land_id"]!;
                var state = (int)land["land_state"]!;
                // Crop state is read only for land state 3: 60000 or 60001 is harvested, any other
                // value falls through to resolve_event. State 1 is planted, by parity: land 4 gets
                // crop 1100, land 5 gets 1200. Other states are left alone.
                if (state == 3 && (int)land["crop_state"]! is 60000 or 60001) await CallAsync(HttpMethod.Post, "velmora_simulator/lands/harvest", $"{{\"land_id\":{id},\"ad_receive\":false}}").ConfigureAwait(false);
                else if (state == 1) await CallAsync(HttpMethod.Post, "velmora_simulator/lands/plant", $"{{\"land_id\":{id},\"crop_id\":{(id % 2 == 0 ? 1100 : 1200)}}}").ConfigureAwait(false);
                else if (state == 3) await CallAsync(HttpMethod.Post, "velmora_simulator/lands/resolve_event", $"{{\"land_id\":{id},\"ad_receive\":true}}").ConfigureAwait(false);
            }
            // A value's index in this list is its board position, which the merge and sell
            // requests send back.
            var board = (await CallAsync(HttpMethod.Get, "velmora_simulator/composite", read: true).ConfigureAwait(false))?["lists"]?.AsArray().Select(v => (int)v!).ToList() ?? [];
            foreach (var group in board.Select((item, cell) => (item, cell)).Where(x => x.item is 1100 or 1200).GroupBy(x => x.item))
            {
                // One merge per item and round: with the item in cells 2, 5 and 9, cell 2 goes
                // onto 5 and 9 waits.
                var cells = group.Select(x => x.cell).ToList();
                if (cells.Count >= 2) await CallAsync(HttpMethod.Post, "velmora_simulator/composite/composite", $"{{\"start_position\":{cells[0]},\"end_position\":{cells[1]}}}").ConfigureAwait(false);
            }
            var orders = await CallAsync(HttpMethod.Get, "velmora_simulator/orders", read: true).ConfigureAwait(false);
            foreach (var order in orders?["order_lists"]?.AsArray() ?? [])
            {
                if (!(bool)order!["state"]!) continue;
                var reward = await CallAsync(HttpMethod.Post, "velmora_simulator/orders/receive.json", $"{{\"order_id\":{(int)order["order_id"]!},\"ad_receive\":false}}", read: true).ConfigureAwait(false);
                if (reward is not null && (double)reward["reward"]! > 0) recorder.CountOrderServed();
            }
            if (board.Count(v => v != 0) > 14)
            {
                // More than 14 occupied cells were just counted, so the search cannot come back
                // with -1.
                var cell = board.FindIndex(v => v != 0);
                await CallAsync(HttpMethod.Post, "velmora_simulator/composite/sell_food", $"{{\"position\":{cell}}}").ConfigureAwait(false);
            }
        }
    }
}
