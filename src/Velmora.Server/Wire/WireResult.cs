using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Wire;

/// <summary>
/// A reply of the record <typeparamref name="T"/>: before it is written, it is checked against the record
/// its endpoint declares (<see cref="WireRecords"/>), so a route cannot drift from what the client decodes.
/// </summary>
internal sealed class WireResult<T>(IResult inner, bool plain) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        if (WireRoutes.Declared(httpContext) is { } declared && (declared.Response != typeof(T) || declared.Plain != plain))
        {
            throw new InvalidOperationException(
                $"{httpContext.Request.Path} declares the reply {(declared.Plain ? "" : "data ")}{declared.Response.Name} but answers {(plain ? "" : "data ")}{typeof(T).Name}");
        }
        return inner.ExecuteAsync(httpContext);
    }
}
