/*
 * Holds one recorded request; Header ignores case, takes the first match and gives null when the
 * header is absent.
 */
namespace Velmora.Framework.Tests.Net;

/// <summary>One request as the server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    public string? Header(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
}
