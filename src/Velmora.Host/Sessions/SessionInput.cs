/*
 * Converts input snapshots to JSON and back for recorded sessions. The recorder calls Same to skip
 * frames whose input did not change, and Write for the rest; Read restores a snapshot from such a
 * line, and Describe words it for people.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Platform;

namespace Velmora.Host.Sessions;

/// <summary>A frame's input as one line: pointer, button, held keys, wheel and typed text.</summary>
internal static class SessionInput
{
    /// <summary>
    /// Held keys compare as a set, typed characters in order.
    /// </summary>
    public static bool Same(InputSnapshot a, InputSnapshot b) =>
        a.PointerPosition == b.PointerPosition && a.PointerHeld == b.PointerHeld && a.Scroll.Equals(b.Scroll)
        && a.HeldKeys.SetEquals(b.HeldKeys) && a.TypedText.SequenceEqual(b.TypedText);

    /// <summary>
    /// Keys are sorted by ordinal name, so equal sets give equal lines whatever their enumeration
    /// order.
    /// </summary>
    public static JsonObject Write(InputSnapshot s) => new()
    {
        ["x"] = s.PointerPosition.X,
        ["y"] = s.PointerPosition.Y,
        ["down"] = s.PointerHeld,
        ["keys"] = new JsonArray([.. s.HeldKeys.Select(k => (JsonNode)k.ToString()).Order(Comparer<JsonNode>.Create((p, q) => string.CompareOrdinal((string)p!, (string)q!)))]),
        ["wheel"] = s.Scroll,
        ["text"] = new string([.. s.TypedText]),
    };

    /// <summary>
    /// Overwrites the given snapshot, clearing its collections first so nothing from an earlier
    /// frame remains. Position and button are required; a missing wheel, keys or text reads as zero
    /// or empty.
    /// </summary>
    public static void Read(JsonObject line, InputSnapshot s)
    {
        s.PointerPosition = new Vector2((float)line["x"]!, (float)line["y"]!);
        s.PointerHeld = (bool)line["down"]!;
        s.Scroll = (float?)line["wheel"] ?? 0f;
        s.HeldKeys.Clear();
        foreach (var k in line["keys"]?.AsArray() ?? [])
        {
            s.HeldKeys.Add(Enum.Parse<KeyCode>((string)k!));
        }
        s.TypedText.Clear();
        s.TypedText.AddRange((string?)line["text"] ?? "");
    }

    /// <summary>
    /// Positions are rounded to one decimal, so 12.34 prints as 12.3 in every culture.
    /// </summary>
    public static string Describe(JsonObject line) =>
        string.Create(CultureInfo.InvariantCulture, $"pointer {((bool)line["down"]! ? "down" : "up")} at {(float)line["x"]!:0.#},{(float)line["y"]!:0.#}")
        + ((string?)line["text"] is { Length: > 0 } t ? $", typed \"{t}\"" : "")
        + (line["keys"]?.AsArray() is { Count: > 0 } keys ? ", keys " + string.Join("+", keys.Select(k => (string)k!)) : "");
}
