/*
 * Carries the merge board's requests and replies; Lists holds one item id per cell, 0 for an empty
 * one.
 */
namespace Velmora.Server.Features.Composite;

internal sealed record CompositeListResponse(int State, IReadOnlyList<int> Lists);

internal sealed record CompositeOperateRequest(int StartPosition, int EndPosition);

internal sealed record CompositeSupplementRequest(string SecurityToken);

internal sealed record CompositeCellRequest(int Position);

internal sealed record CompositeCellResponse(int State, int GoldCoins);
