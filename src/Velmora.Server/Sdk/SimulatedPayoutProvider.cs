using System.Collections.Concurrent;

namespace Velmora.Server.Sdk;

/// <summary>
/// A stand-in for the payment service. It answers after a short delay on its own, refuses payees without a
/// bound account and single payouts above its limit, fails a configurable share of requests like a flaky
/// network does, and remembers its answers by withdrawal id.
/// </summary>
public sealed class SimulatedPayoutProvider(long limitFen = 20_000, double failureRate = 0, int delayMs = 30) : IPayoutProvider
{
    private readonly ConcurrentDictionary<string, PayoutResult> _answers = new();

    public async Task<PayoutResult> PayAsync(PayoutOrder order, CancellationToken ct)
    {
        if (_answers.TryGetValue(order.WithdrawalId, out var known)) return known;
        await Task.Delay(delayMs, ct).ConfigureAwait(false);
        PayoutResult answer;
        if (string.IsNullOrEmpty(order.Payee)) answer = new PayoutResult(false, order.Channel == "alipay" ? "未绑定支付宝" : "未绑定微信");
        else if (order.AmountFen > limitFen) answer = new PayoutResult(false, "超过单笔提现限额");
        else if (failureRate > 0 && Random.Shared.NextDouble() < failureRate) answer = new PayoutResult(false, "支付通道繁忙，已退回");
        else answer = new PayoutResult(true, "提现成功");
        return _answers.GetOrAdd(order.WithdrawalId, answer);
    }
}
