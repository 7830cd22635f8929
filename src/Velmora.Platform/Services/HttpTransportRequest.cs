namespace Velmora.Platform;

/// <summary>One HTTP request as the transport sends it: headers in the order given.</summary>
public sealed record HttpTransportRequest(
    string Method,
    string Url,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[]? Body,
    TimeSpan Timeout);
