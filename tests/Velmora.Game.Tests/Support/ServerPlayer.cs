using Microsoft.Extensions.DependencyInjection;
using Velmora.Framework;
using Velmora.Server.Features;
using Velmora.Server.Storage;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The signed-in player as the world's embedded server holds them: read it, or set up a situation (a ripe
/// plot with a land event, a full board, some gold) through the server's own storage, in one transaction,
/// exactly as a request would change it.
/// </summary>
internal static class ServerPlayer
{
    private static GameServices Services(GameWorld world) =>
        (world.Server.Server ?? throw new InvalidOperationException("the world has no embedded server")).Services.GetRequiredService<GameServices>();

    public static long UserId =>
        long.Parse(HttpManager.Instance.httpHeaderDic[HttpManager.UserIdHeader], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Changes the player on the server (settled to now first, as every request is).</summary>
    public static Task EditAsync(this GameWorld world, Action<PlayerSession> edit) =>
        Services(world).WriteAsync(UserId, "test-" + Guid.NewGuid().ToString("N"), s =>
        {
            edit(s);
            return ValueTask.FromResult(0);
        }, CancellationToken.None);

    public static Task<T> ReadAsync<T>(this GameWorld world, Func<PlayerSession, T> read) =>
        Services(world).ReadAsync(UserId, read, CancellationToken.None);

    /// <summary>A plot of the server's state.</summary>
    public static LandState Plot(this PlayerSession s, int landId) => s.State.Lands.Single(l => l.LandId == landId);

    /// <summary>Makes a plot ripe with a crop and a harvest outcome (60000 plain, 60001 bumper, else a land event).</summary>
    public static void Ripen(this PlayerSession s, int landId, int cropId, int outcome)
    {
        var land = s.Plot(landId);
        land.State = 3;
        land.CropId = cropId;
        land.CropState = outcome;
        land.PlantedAt = s.Now - 60;
        land.ReadyAt = s.Now - 1;
        land.SpendTime = 59;
    }

    /// <summary>Gold on the server's wallet, set to exactly <paramref name="gold"/>.</summary>
    public static void SetGold(this PlayerSession s, long gold)
    {
        var have = s.Balance(Currency.Gold);
        if (have < gold)
        {
            s.Credit(Currency.Gold, gold - have, "test");
        }
        else if (have > gold)
        {
            s.Debit(Currency.Gold, have - gold, "test");
        }
    }
}
