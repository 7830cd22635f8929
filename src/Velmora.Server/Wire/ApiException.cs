namespace Velmora.Server.Wire;

/// <summary>A request the server refuses before changing anything: answered with a 4xx status and a clear message.</summary>
public sealed class ApiException : Exception
{
    public ApiException(int statusCode, string message) : base(message) => StatusCode = statusCode;

    public ApiException()
    {
    }

    public ApiException(string message) : base(message) => StatusCode = 400;

    public ApiException(string message, Exception inner) : base(message, inner) => StatusCode = 400;

    public int StatusCode { get; } = 400;

    public static ApiException BadRequest(string message) => new(400, message);

    public static ApiException NotFound(string message) => new(404, message);
}
