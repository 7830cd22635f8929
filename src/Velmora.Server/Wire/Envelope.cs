namespace Velmora.Server.Wire;

/// <summary>The reply wrapper the client unwraps: status 200 for every business outcome, the record in data.</summary>
internal sealed record Envelope<T>(int Status, string Message, T Data);
