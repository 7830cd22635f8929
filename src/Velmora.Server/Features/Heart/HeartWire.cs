/*
 * Holds the heart request and its reply, a bare result code.
 */
namespace Velmora.Server.Features.Heart;

internal sealed record IncreaseHeartRequest(int HeartId, string SecurityToken);

internal sealed record HeartResponse(int State);
