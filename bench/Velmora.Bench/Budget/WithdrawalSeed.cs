using Microsoft.Extensions.DependencyInjection;
using Velmora.Server;
using Velmora.Server.Storage;

namespace Velmora.Bench.Budget;

/// <summary>
/// Writes a long history of settled withdrawals for the one player of a throwaway server, straight into
/// its store (a real player makes at most two a day), so the record list has that many rows to show.
/// </summary>
internal static class WithdrawalSeed
{
    public static async Task AddAsync(RunningServer server, int count)
    {
        var store = server.Services.GetRequiredService<IGameStore>();
        var players = await store.PlayerIdsAsync(default).ConfigureAwait(false);
        if (players.Count != 1)
        {
            throw new InvalidOperationException($"expected the one player of this run, found {players.Count}");
        }
        var user = players[0];
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        await store.WritePlayerAsync(user, "bench-withdrawal-history", s =>
        {
            for (var i = 0; i < count; i++)
            {
                var paid = i % 7 != 3;
                var red = i % 2 == 0;
                s.AddWithdrawal(new WithdrawalRecord
                {
                    WithdrawalId = Guid.NewGuid().ToString("N"),
                    UserId = user,
                    RequestKey = "bench-history-" + i,
                    WithdrawId = red ? 1 : 2,
                    Cash = Currency.YuanToUnits(red ? 0.3 + (i % 5) : 1 + (i % 3)),
                    Currency = red ? Currency.RedPacket : Currency.Gold,
                    Held = red ? Currency.YuanToUnits(0.3 + (i % 5)) : 10_000 * (1 + (i % 3)),
                    Status = paid ? WithdrawalRecord.Succeeded : WithdrawalRecord.Failed,
                    ResultMsg = paid ? "提现成功" : "提现失败，已退回（账户未实名）",
                    CreatedAt = now - ((i + 1) * 43_200L),
                    SettledAt = now - ((i + 1) * 43_200L) + 60,
                });
            }
            return ValueTask.FromResult(0);
        }, default).ConfigureAwait(false);
    }
}
