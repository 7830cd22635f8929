using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Npc;

/// <summary>
/// NPC visitors: the shown offer is drawn from reward_add and kept for NpcOfferSeconds; claiming pays it
/// (× AdMultiplier after the ad) once. Claims are spaced by the shortest visitor interval (npc_time of the
/// first row) and capped per day, so re-tapping a bubble pays nothing more.
/// </summary>
internal sealed class NpcRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;

    private int MinInterval => ConfigText.Ints(Config.Npcs[0].NpcTime) is { Length: > 0 } t ? t[0] : 0;

    public NpcRewardResponse Display(PlayerSession session, int npcId)
    {
        var s = session.State;
        if (!Config.NpcById.TryGetValue(npcId, out var npc)) throw ApiException.BadRequest($"npc_id {npcId} is not a visitor");
        if (s.PendingNpc is { } pending && pending.NpcId == npcId && pending.ExpiresAt > session.Now)
            return new NpcRewardResponse(pending.ItemId, Currency.FromUnits(pending.ItemId, pending.Units));
        var amount = Chance.Between(random, ConfigText.Doubles(npc.RewardAdd));
        var units = Math.Max(npc.RewardType == 1001 ? 100 : 1, Currency.ToUnits(npc.RewardType, amount));
        s.PendingNpc = new NpcOffer { NpcId = npcId, ItemId = npc.RewardType, Units = units, ExpiresAt = session.Now + player.Economy.NpcOfferSeconds };
        return new NpcRewardResponse(npc.RewardType, Currency.FromUnits(npc.RewardType, units));
    }

    public NpcRewardResponse Claim(PlayerSession session, int npcId, bool adReceive)
    {
        var s = session.State;
        if (!Config.NpcById.TryGetValue(npcId, out var npc)) throw ApiException.BadRequest($"npc_id {npcId} is not a visitor");
        var offer = s.PendingNpc;
        if (offer is null || offer.NpcId != npcId || offer.ExpiresAt <= session.Now
            || session.Now - s.LastNpcClaimAt < MinInterval && s.LastNpcClaimAt != 0
            || s.NpcClaimsToday >= player.Economy.NpcClaimsPerDay)
            return new NpcRewardResponse(npc.RewardType, 0);
        var units = (long)Math.Round(offer.Units * (adReceive ? player.Economy.AdMultiplier : 1));
        session.Credit(Currency.OfItem(offer.ItemId), units, adReceive ? "npc_reward_ad" : "npc_reward");
        s.PendingNpc = null;
        s.LastNpcClaimAt = session.Now;
        s.NpcClaimsToday++;
        if (adReceive) player.AddExp(s, player.Exp(s).Video);
        return new NpcRewardResponse(offer.ItemId, Currency.FromUnits(offer.ItemId, units));
    }
}
