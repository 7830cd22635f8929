using Velmora.Server.Sdk;

namespace Velmora.Game.Tests.CashOut;

/// <summary>
/// The payment service, answering only once the test lets it: until then every payout waits (as a slow
/// bank does), so a withdrawal is seen under review before it is settled.
/// </summary>
internal sealed class HeldPayouts(IPayoutProvider inner) : IPayoutProvider
{
    private readonly TaskCompletionSource _open = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Asked;

    public void Release() => _open.TrySetResult();

    public async Task<PayoutResult> PayAsync(PayoutOrder order, CancellationToken ct)
    {
        Interlocked.Increment(ref Asked);
        await _open.Task.WaitAsync(ct).ConfigureAwait(false);
        return await inner.PayAsync(order, ct).ConfigureAwait(false);
    }
}
