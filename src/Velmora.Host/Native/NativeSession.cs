namespace Velmora.Host.Native;

/// <summary>The account the native side signed in, with the access token it keeps for its own calls.</summary>
public sealed record NativeSession(string AccountId, string AccessToken, bool RealName, bool Adult);
