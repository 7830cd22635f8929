namespace Velmora.Server.LoadGen;

/// <summary>A simulated player's account and the server node it talks to.</summary>
internal sealed record Account(string Id, string Token, int Node);
