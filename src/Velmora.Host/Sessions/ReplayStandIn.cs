using System.Text.Json.Nodes;

namespace Velmora.Host.Sessions;

/// <summary>
/// Stands in a replay for a native class or object of the recording: the bridge finds it where the
/// recording found the real one, and every call on it is answered from the recording.
/// </summary>
public sealed class ReplayStandIn(string kind, string id)
{
    /// <summary>"class" (by class name) or "handle" (by the number the recording gave it).</summary>
    public string Kind { get; } = kind;

    public string Id { get; } = id;

    internal JsonObject Ref() => Kind == "class" ? new JsonObject { ["class"] = Id } : new JsonObject { ["handle"] = int.Parse(Id, System.Globalization.CultureInfo.InvariantCulture) };

    public override string ToString() => Kind == "class" ? Id : "native object #" + Id;
}
