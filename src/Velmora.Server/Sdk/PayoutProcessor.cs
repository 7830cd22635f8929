using Velmora.Server.Storage;

namespace Velmora.Server.Sdk;

/// <summary>Settles withdrawals under review in the background; now and then drops spent request tokens and old sessions.</summary>
internal sealed class PayoutProcessor(WithdrawalService withdrawals, IGameStore store, TimeProvider time, TimeSpan interval, ILogger<PayoutProcessor> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var lastPurge = time.GetUtcNow();
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await withdrawals.ProcessPendingAsync(stoppingToken).ConfigureAwait(false);
                if (time.GetUtcNow() - lastPurge > TimeSpan.FromMinutes(10))
                {
                    lastPurge = time.GetUtcNow();
                    // Spent request tokens only matter while they could still be accepted (two minutes).
                    await store.PurgeAsync(lastPurge.ToUnixTimeSeconds() - 600, stoppingToken).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("payout round failed: {Error}", e.Message);
            }
            try
            {
                await Task.Delay(interval, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
