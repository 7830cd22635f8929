using System.Text;

namespace Velmora.Platform;

/// <summary>
/// The outcome of one transfer. <see cref="Error"/> is empty when the transfer succeeded and describes the
/// failure otherwise (no connection, time-out, a refused certificate, an HTTP status of 400 or more).
/// </summary>
public sealed record HttpTransportResponse(int StatusCode, byte[] Content, string Error)
{
    private string? _body;

    public HttpTransportResponse(int statusCode, string body, string error)
        : this(statusCode, Encoding.UTF8.GetBytes(body), error)
    {
        _body = body;
    }

    public bool Succeeded => Error.Length == 0;

    /// <summary>The body as UTF-8 text.</summary>
    public string Body => _body ??= Encoding.UTF8.GetString(Content);
}
