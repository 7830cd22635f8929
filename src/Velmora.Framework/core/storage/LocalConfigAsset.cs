namespace Velmora.Framework;

/// <summary>
/// The local configuration built into the application ("LocalConfig", the file
/// <see cref="LocalConfig.AssetPath"/>): which game server to use, the UI's reference resolution and the
/// user id sent before the SDK login.
/// </summary>
public sealed class LocalConfigAsset
{
    public bool isDebug;

    /// <summary>Host (with port) of the debug deployment; a deployment setting.</summary>
    public string debugHost = "";

    /// <summary>Host (with port) of the release deployment; a deployment setting.</summary>
    public string releaseHost = "";

    public int[] canvasResolution = [640, 1366];

    public int testUserId;

    /// <summary>
    /// The security_token key shared with the game server (16 ASCII characters). Left empty in the shipped
    /// file: it comes from the environment (<see cref="LocalConfig.TokenKeyVariable"/>) or, with the
    /// embedded server, from the server itself.
    /// </summary>
    public string securityTokenKey = "";
}
