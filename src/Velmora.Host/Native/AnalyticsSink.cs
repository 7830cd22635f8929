using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// Where tracked events go: one JSON line each in the day's file of the data folder, and in batches of at
/// most 100 to the SDK backend's intake once an account is signed in. A batch the intake did not take is
/// sent again with the next flush; the oldest events are dropped beyond 5,000 waiting.
/// </summary>
public sealed class AnalyticsSink
{
    private const int MaxPending = 5000;
    private readonly object _gate = new();
    private readonly List<System.Text.Json.Nodes.JsonObject> _pending = [];
    private readonly string _folder;
    private readonly Func<NativeSession?> _session;
    private readonly SdkBackendClient _backend;

    public AnalyticsSink(string folder, SdkBackendClient backend, Func<NativeSession?> session)
    {
        _folder = Path.Combine(folder, "analytics");
        _backend = backend;
        _session = session;
    }

    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>The file of the day's events.</summary>
    public string FileFor(DateTime day) => Path.Combine(_folder, $"events-{day:yyyyMMdd}.jsonl");

    /// <summary>Records one event; <paramref name="properties"/> is JSON text, or plain text kept as {"value": text}.</summary>
    public void Record(string name, string? properties)
    {
        JsonNode? props = null;
        if (!string.IsNullOrEmpty(properties))
        {
            try
            {
                props = JsonNode.Parse(properties);
            }
            catch (JsonException)
            {
                props = null;
            }
            if (props is not System.Text.Json.Nodes.JsonObject)
            {
                props = new System.Text.Json.Nodes.JsonObject { ["value"] = properties };
            }
        }
        var now = DateTime.Now;
        var line = new System.Text.Json.Nodes.JsonObject
        {
            ["name"] = name,
            ["properties"] = props,
            ["time"] = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        };
        var text = line.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        lock (_gate)
        {
            Directory.CreateDirectory(_folder);
            File.AppendAllText(FileFor(now), text + "\n");
            _pending.Add(line);
            if (_pending.Count > MaxPending)
            {
                Log.Warning($"analytics: {_pending.Count - MaxPending} unsent events dropped");
                _pending.RemoveRange(0, _pending.Count - MaxPending);
            }
        }
    }

    /// <summary>Sends what is waiting (on the calling native thread); returns how many the intake took.</summary>
    public int Flush()
    {
        var session = _session();
        if (session is null)
        {
            return 0;
        }
        var sent = 0;
        while (true)
        {
            List<System.Text.Json.Nodes.JsonObject> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    return sent;
                }
                batch = [.. _pending.Take(100)];
            }
            var events = new JsonArray([.. batch.Select(e => (JsonNode)e.DeepClone())]);
            var reply = _backend.Post("/sdk/v1/events", new System.Text.Json.Nodes.JsonObject { ["events"] = events }, session.AccessToken);
            if (!reply.Ok)
            {
                if (reply.HttpStatus == 400)
                {
                    // The intake will never take this batch (an oversized or malformed event): drop it.
                    Log.Warning($"analytics: batch refused: {reply.Message}");
                    Remove(batch);
                    continue;
                }
                Log.Warning($"analytics: intake not reached ({reply.TransportError}{reply.HttpStatus}), keeping {Pending} events");
                return sent;
            }
            Remove(batch);
            sent += batch.Count;
        }
    }

    private void Remove(List<System.Text.Json.Nodes.JsonObject> batch)
    {
        lock (_gate)
        {
            foreach (var e in batch)
            {
                _pending.Remove(e);
            }
        }
    }
}
