using Microsoft.AspNetCore.Http;
using Velmora.Server.Wire;

namespace Velmora.Server.Security;

/// <summary>
/// Every game and SDK request (apart from the tourist login and /health) needs "Authorization: Bearer" with
/// a token from the SDK login. Game requests must also carry a numeric "userId" header naming the same user.
/// </summary>
internal sealed class AccessCheckMiddleware(RequestDelegate next, AccessTokens tokens)
{
    public async Task InvokeAsync(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value ?? "";
        var game = path.StartsWith("/velmora_simulator", StringComparison.Ordinal) || path.StartsWith("/api/", StringComparison.Ordinal);
        var sdk = path.StartsWith("/sdk/", StringComparison.Ordinal) && path != "/sdk/v1/accounts/tourist_login";
        if (!game && !sdk)
        {
            await next(ctx).ConfigureAwait(false);
            return;
        }
        var auth = ctx.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            await Refuse(ctx, "an access token from the SDK login is required (Authorization: Bearer ...)").ConfigureAwait(false);
            return;
        }
        var user = await tokens.VerifyAsync(auth["Bearer ".Length..].Trim(), ctx.RequestAborted).ConfigureAwait(false);
        if (user is not long id)
        {
            await Refuse(ctx, "the access token is not valid").ConfigureAwait(false);
            return;
        }
        var header = ctx.Request.Headers["userId"].ToString();
        if (game || header.Length > 0)
        {
            if (!long.TryParse(header, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var claimed) || claimed != id)
            {
                await Refuse(ctx, "the userId header does not match the access token").ConfigureAwait(false);
                return;
            }
        }
        Caller.Set(ctx, id);
        await next(ctx).ConfigureAwait(false);
    }

    private static Task Refuse(HttpContext ctx, string message) => Reply.Error(401, message).ExecuteAsync(ctx);
}
