using Velmora.Server.Features.Player;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Heart;

/// <summary>
/// Hearts: capacity range_most and one heart every heart_time seconds (row 10001); the ad option (10002)
/// grants its heart_reward, range_most times a day, and may go above the capacity. Other rows are not offered by the server.
/// </summary>
internal sealed class HeartRules(PlayerRules player)
{
    public HeartResponse Increase(PlayerSession session, int heartId)
    {
        if (!player.Config.HeartById.TryGetValue(heartId, out var row)) throw ApiException.BadRequest($"heart_id {heartId} is not a heart option");
        if (heartId != 10002) return new HeartResponse(Codes.NotAllowed);
        var s = session.State;
        var cap = player.Config.HeartCapacityRow.RangeMost;
        // The ad option may be taken range_most times a day; it may fill above the capacity.
        if (s.HeartAdsToday >= row.RangeMost) return new HeartResponse(Codes.DailyLimit);
        s.HeartAdsToday++;
        s.Heart += row.HeartReward;
        if (s.Heart >= cap) s.HeartAnchor = session.Now;
        player.AddVideoExp(s);
        return new HeartResponse(Codes.Done);
    }
}
