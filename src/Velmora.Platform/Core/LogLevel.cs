namespace Velmora.Platform;

public enum LogLevel
{
    /// <summary>Details for developers (requests and replies, SDK steps); written only when asked for.</summary>
    Debug,

    /// <summary>One short line per step a user would want to know about (start-up, server, farm reached).</summary>
    Info,
    Warning,
    Error,
}
