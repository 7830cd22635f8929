namespace Velmora.Platform;

/// <summary>
/// The outcome of one transfer. <see cref="Error"/> is empty when the transfer succeeded and describes the
/// failure otherwise (no connection, time-out, a refused certificate, an HTTP status of 400 or more).
/// </summary>
public sealed record HttpTransportResponse(int StatusCode, string Body, string Error)
{
    public bool Succeeded => Error.Length == 0;
}
