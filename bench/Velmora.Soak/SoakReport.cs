/*
 * Gathers the counters and lists of one bot run and renders them as plain text. Did raises a named
 * action's count and Count reads it back, while the other values are filled in from outside
 * through the public properties. ToText only reads that state, so it can be called at any point,
 * and it hands each name-to-count dictionary to Table for one shared layout. Nothing here locks.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Soak;

/// <summary>What the bot met in a run: screens opened, actions done, orders served, the purse over time, and any stuck state.</summary>
public sealed class SoakReport
{
    public Dictionary<string, int> Screens { get; } = [];

    public Dictionary<string, int> Actions { get; } = [];

    public List<SoakSample> Samples { get; } = [];

    public List<StuckState> Stuck { get; } = [];

    public List<string> Errors { get; } = [];

    /// <summary>
    /// Settable, so a dictionary counted elsewhere can replace this one whole.
    /// </summary>
    public Dictionary<string, int> Warnings { get; set; } = [];

    public Dictionary<string, int> Requests { get; set; } = [];

    public Dictionary<string, int> Refused { get; set; } = [];

    public Dictionary<string, int> Failed { get; set; } = [];

    public int OrdersServed { get; set; }

    public int Sessions { get; set; }

    public long Frames { get; set; }

    public TimeSpan Simulated { get; set; }

    public TimeSpan RealTime { get; set; }

    /// <summary>
    /// A name not yet present reads as 0, so its first call stores 1.
    /// </summary>
    public void Did(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    /// <summary>
    /// Gives 0 for an action never done, without adding a row to the table.
    /// </summary>
    public int Count(string action) => Actions.GetValueOrDefault(action);

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(c, $"soak: {Simulated.TotalDays:F1} simulated days, {Sessions} sessions, {Frames:N0} frames, {RealTime.TotalSeconds:F0} s of real time");
        b.AppendLine(c, $"order rewards collected (orders served): {OrdersServed}");
        Table(b, "actions", Actions);
        Table(b, "screens opened", Screens);
        b.AppendLine("purse over time (day hh:mm  gold  red packet  farm level  hearts  orders):");
        foreach (var s in Samples)
        {
            // A sample at 1 day, 2 hours and 5 minutes starts with "1 02:05".
            b.AppendLine(c, $"  {s.At:d\\ hh\\:mm}  {s.Gold,8}  {s.RedPacket,10:F2}  {s.FarmLevel,3}  {s.Hearts,3}  {s.OrdersServed,5}");
        }
        Table(b, "requests sent", Requests);
        Table(b, "answers with an error status", Refused);
        Table(b, "requests without an answer (transport failed)", Failed);
        Table(b, "warnings logged", Warnings);
        b.AppendLine(c, $"errors logged: {Errors.Count}");
        // Caps the listing, not the count above: 25 errors print "25" and then the first 20.
        foreach (var e in Errors.Take(20))
        {
            b.AppendLine("  " + e);
        }
        b.AppendLine(c, $"stuck states: {Stuck.Count}");
        foreach (var s in Stuck)
        {
            b.AppendLine(c, $"  [{s.At:d\\.hh\\:mm\\:ss}] {s.What}; screens: {s.Screens}{(s.Shot is null ? "" : "; picture: " + s.Shot)}");
        }
        return b.ToString();
    }

    private static void Table(StringBuilder b, string title, Dictionary<string, int> rows)
    {
        b.AppendLine(CultureInfo.InvariantCulture, $"{title}:");
        // Largest count first; equal counts go by ordinal name, so the order doesn't hang on
        // insertion or culture.
        foreach (var (name, n) in rows.OrderByDescending(r => r.Value).ThenBy(r => r.Key, StringComparer.Ordinal))
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"  {n,7}  {name}");
        }
    }
}
