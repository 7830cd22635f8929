using Microsoft.AspNetCore.Http;
using Velmora.Server.Wire;

namespace Velmora.Server.Security;

/// <summary>The authenticated caller of a request, set by the access check.</summary>
internal static class Caller
{
    private const string Key = "velmora.uid";

    public static void Set(HttpContext ctx, long userId) => ctx.Items[Key] = userId;

    public static long Id(HttpContext ctx) =>
        ctx.Items.TryGetValue(Key, out var v) && v is long id ? id : throw new ApiException(401, "not signed in");
}
