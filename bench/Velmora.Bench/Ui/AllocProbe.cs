/*
 * Listens to the runtime's own event source and, while On is set, tallies sampled allocations per
 * type name, so the counts show proportions and not exact totals.
 */
using System.Diagnostics.Tracing;

namespace Velmora.Bench.Ui;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by the type allocated.</summary>
public sealed class AllocProbe : EventListener
{
    public Dictionary<string, int> Types { get; } = [];

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are raised only at Verbose level, so a lower level would leave
            // Types empty.
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1); // GC events
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!On || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }
        var i = eventData.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? eventData.Payload![i]?.ToString() ?? "?" : "?";
        // Events can arrive on whichever thread allocated, so the tally is updated under a lock.
        lock (Types)
        {
            Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }
}
