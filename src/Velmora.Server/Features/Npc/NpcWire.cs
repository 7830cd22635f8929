/*
 * Holds the visitor requests and the reply that showing and claiming share.
 */
namespace Velmora.Server.Features.Npc;

internal sealed record NpcRewardDisplayRequest(int NpcId, string SecurityToken);

internal sealed record NpcRewardRequest(int NpcId, bool AdReceive, string SecurityToken);

internal sealed record NpcRewardResponse(int ItemId, double Reward);
