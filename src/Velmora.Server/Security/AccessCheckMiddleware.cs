using Microsoft.AspNetCore.Http;
using Velmora.Server.Wire;

namespace Velmora.Server.Security;

/// <summary>
/// Every game and SDK request (apart from the tourist login and /health) needs "Authorization: Bearer" with
/// a token from the SDK login. Game requests must also carry a numeric "userId" header naming the same user.
/// Refusals count against the caller's address: once an address has used up its allowance of 401s, its
/// requests whose token is not already known are answered 429 without looking the token up.
/// </summary>
internal sealed class AccessCheckMiddleware(RequestDelegate next, AccessTokens tokens, UnauthorizedLimiter refusals)
{
    public const string TouristLoginPath = "/sdk/v1/accounts/tourist_login";

    public async Task InvokeAsync(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value ?? "";
        // Routing ignores case, so the guard does too.
        var game = path.StartsWith("/velmora_simulator", StringComparison.OrdinalIgnoreCase) || path.StartsWith("/api/", StringComparison.OrdinalIgnoreCase);
        var sdk = path.StartsWith("/sdk/", StringComparison.OrdinalIgnoreCase) && !path.TrimEnd('/').Equals(TouristLoginPath, StringComparison.OrdinalIgnoreCase);
        if (!game && !sdk)
        {
            await next(ctx).ConfigureAwait(false);
            return;
        }
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "?";
        var auth = ctx.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            await Refuse(ctx, address, "an access token from the SDK login is required (Authorization: Bearer ...)").ConfigureAwait(false);
            return;
        }
        var token = auth["Bearer ".Length..].Trim();
        long? user;
        if (tokens.TryCached(token, out var cached)) user = cached;
        else if (refusals.Exhausted(address))
        {
            await Reply.Error(429, "too many refused requests from this address; slow down").ExecuteAsync(ctx).ConfigureAwait(false);
            return;
        }
        else user = await tokens.VerifyAsync(token, ctx.RequestAborted).ConfigureAwait(false);
        if (user is not long id)
        {
            await Refuse(ctx, address, "the access token is not valid").ConfigureAwait(false);
            return;
        }
        var header = ctx.Request.Headers["userId"].ToString();
        if (game || header.Length > 0)
        {
            if (!long.TryParse(header, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var claimed) || claimed != id)
            {
                await Refuse(ctx, address, "the userId header does not match the access token").ConfigureAwait(false);
                return;
            }
        }
        Caller.Set(ctx, id);
        await next(ctx).ConfigureAwait(false);
    }

    private Task Refuse(HttpContext ctx, string address, string message)
    {
        refusals.Count(address);
        return Reply.Error(401, message).ExecuteAsync(ctx);
    }
}
