namespace Velmora.Server.Sdk;

/// <summary>
/// The payment service that pays a withdrawal out (WeChat red packet or Alipay transfer). Calls carry the
/// withdrawal id as the idempotency key: asking twice about one withdrawal never pays twice.
/// </summary>
public interface IPayoutProvider
{
    Task<PayoutResult> PayAsync(PayoutOrder order, CancellationToken ct);
}
