/*
 * Carries order data to and from the client: order lists, a reward claim, and its reply with the
 * list again.
 */
namespace Velmora.Server.Features.Orders;

internal sealed record OrderItem(int OrderId, bool State);

internal sealed record OrderListResponse(IReadOnlyList<OrderItem> OrderLists);

internal sealed record OrderRewardReceiveRequest(int OrderId, bool AdReceive);

internal sealed record OrderRewardReceiveResponse(int ItemId, double Reward, IReadOnlyList<OrderItem> OrderLists);
