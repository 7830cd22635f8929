using System.Security.Cryptography;

namespace Velmora.Host;

/// <summary>
/// What a developer run has that a release run has not: the developer console and the operator key of
/// the game server's developer commands. The key lives in memory only (never written or logged): made
/// afresh for the embedded server, or read from VELMORA_GM_KEY for another server.
/// </summary>
public static class DeveloperRun
{
    public const string OperatorKeyVariable = "VELMORA_GM_KEY";

    /// <summary>A Debug build is a development build.</summary>
    public static bool IsDevelopmentBuild { get; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The operator key for this run's server: a new one for the embedded server, the configured one for another.</summary>
    public static string? OperatorKey(Uri? otherServer) =>
        otherServer is null
            ? Convert.ToHexString(RandomNumberGenerator.GetBytes(24))
            : Environment.GetEnvironmentVariable(OperatorKeyVariable) is { Length: > 0 } configured ? configured : null;
}
