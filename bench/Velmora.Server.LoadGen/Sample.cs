namespace Velmora.Server.LoadGen;

/// <summary>One request: which endpoint, how long it took, and its HTTP status (0: no answer).</summary>
internal readonly record struct Sample(int Endpoint, float Milliseconds, short Status);
