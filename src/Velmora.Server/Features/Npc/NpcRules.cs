using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Npc;

/// <summary>
/// NPC visitors: the shown offer is drawn from reward_add and kept for NpcOfferSeconds; claiming pays it
/// (× AdMultiplier after the ad) once. Past NpcClaimsPerDay claims, or within NpcMinGapSeconds of the last
/// claim, the offer is NpcTokenGold gold; re-tapping a bubble pays nothing more.
/// </summary>
internal sealed class NpcRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;


    public NpcRewardResponse Display(PlayerSession session, int npcId)
    {
        var s = session.State;
        if (!Config.NpcById.TryGetValue(npcId, out var npc)) throw ApiException.BadRequest($"npc_id {npcId} is not a visitor");
        if (s.PendingNpc is { } pending && pending.NpcId == npcId && pending.ExpiresAt > session.Now)
            return new NpcRewardResponse(pending.ItemId, Currency.FromUnits(pending.ItemId, pending.Units));
        var economy = player.Economy;
        int item;
        long units;
        if (s.NpcClaimsToday >= economy.NpcClaimsPerDay || s.LastNpcClaimAt != 0 && session.Now - s.LastNpcClaimAt < economy.NpcMinGapSeconds)
        {
            // Past a limit the visitor still brings something, but only a token.
            item = 1002;
            units = economy.NpcTokenGold;
        }
        else
        {
            item = npc.RewardType;
            var amount = Chance.Between(random, ConfigText.Doubles(npc.RewardAdd));
            // Red packets in whole fen, gold in whole coins.
            units = item == 1001 ? Math.Max(100, (long)Math.Round(amount * 100) * 100) : Math.Max(1, (long)Math.Floor(amount));
        }
        s.PendingNpc = new NpcOffer { NpcId = npcId, ItemId = item, Units = units, ExpiresAt = session.Now + economy.NpcOfferSeconds };
        return new NpcRewardResponse(item, Currency.FromUnits(item, units));
    }

    public NpcRewardResponse Claim(PlayerSession session, int npcId, bool adReceive)
    {
        var s = session.State;
        if (!Config.NpcById.TryGetValue(npcId, out var npc)) throw ApiException.BadRequest($"npc_id {npcId} is not a visitor");
        var offer = s.PendingNpc;
        // Only the offer shown, once: a second tap finds no offer and is paid nothing.
        if (offer is null || offer.NpcId != npcId || offer.ExpiresAt <= session.Now)
            return new NpcRewardResponse(npc.RewardType, 0);
        var units = (long)Math.Round(offer.Units * (adReceive ? player.Economy.AdMultiplier : 1));
        session.Credit(Currency.OfItem(offer.ItemId), units, adReceive ? "npc_reward_ad" : "npc_reward");
        s.PendingNpc = null;
        s.LastNpcClaimAt = session.Now;
        s.NpcClaimsToday++;
        if (adReceive) player.AddVideoExp(s);
        return new NpcRewardResponse(offer.ItemId, Currency.FromUnits(offer.ItemId, units));
    }
}
