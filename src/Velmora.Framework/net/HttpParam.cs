namespace Velmora.Framework;

/// <summary>Connection settings of the game-server client, built by the local configuration.</summary>
public sealed class HttpParam
{
    /// <summary>Seconds before a request gives up.</summary>
    public int timeout = 10;

    /// <summary>"https://" when true, "http://" when false.</summary>
    public bool isSSL = true;

    /// <summary>Host name, optionally with port; no scheme, no trailing slash.</summary>
    public string host = "";

    public string productId = "";

    public string channel = "";

    public string versions = "";

    public string userId = "";

    /// <summary>
    /// The access token of the signed-in SDK account, sent as "Authorization: Bearer" on every request so
    /// the game server can check that the "userId" header is really the caller. Empty before the login.
    /// </summary>
    public string accessToken = "";
}
