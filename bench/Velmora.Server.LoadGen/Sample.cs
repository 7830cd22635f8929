namespace Velmora.Server.LoadGen;

/// <summary>One request: which endpoint, when it was answered (seconds into the phase), how long it took, and its HTTP status (0: no answer).</summary>
internal readonly record struct Sample(int Endpoint, float At, float Milliseconds, short Status);
