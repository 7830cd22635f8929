namespace Velmora.Server.Wire;

/// <summary>The body of a refused request (4xx).</summary>
internal sealed record ErrorBody(int Status, string Message);
