using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Lottery;

/// <summary>
/// Daily sign-in over the SignConfig cycle (one cell a day, the cycle restarts after its last cell) paying
/// sign_reward phone fragments; the wheel draws a LotteryConfig row by lottery_weight and an amount in its
/// lottery_num range. Draws are topped up to DailyDraws each day.
/// </summary>
internal sealed class LotteryRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;

    public SignInListsResponse SignList(PlayerSession session) =>
        new((int)session.Balance(Currency.PhoneFragment), session.State.SignedToday,
            Config.Signs.Select((row, i) => new SignEntry(row.SignId, i < session.State.SignCount ? 1 : 0)).ToList());

    public LotteryInfoResponse Info(PlayerSession session) =>
        new(session.State.DrawsNumber, (int)session.Balance(Currency.RedFragment));

    public async Task<SignRewardResponse> SignAsync(PlayerSession session, CancellationToken ct)
    {
        var s = session.State;
        if (s.SignedToday || s.SignCount >= Config.Signs.Count) return new SignRewardResponse(0, Math.Max(1, s.SignCount), Codes.AlreadyDone);
        // One sign-in per player and local day, whatever arrives twice.
        if (!await session.ClaimOnceAsync($"sign:{session.UserId}:{s.DayKey}", ct).ConfigureAwait(false))
            return new SignRewardResponse(0, Math.Max(1, s.SignCount), Codes.AlreadyDone);
        var row = Config.Signs[s.SignCount];
        s.SignCount++;
        s.SignedToday = true;
        player.CreditFragments(session, 1004, row.SignReward, "sign_in");
        player.AddVideoExp(s);
        return new SignRewardResponse(row.SignReward, s.SignCount, Codes.Done);
    }

    public LotteryResponse Draw(PlayerSession session)
    {
        var s = session.State;
        if (s.DrawsNumber <= 0) return new LotteryResponse(Codes.DailyLimit, 0, 0);
        // Prizes with a lottery_total are capped per day; the rest of the wheel stays open.
        var open = Config.Lotteries.Where(r => r.LotteryTotal <= 0 || s.LotteryWinsToday.GetValueOrDefault(r.LotteryId) < r.LotteryTotal).ToList();
        var row = Chance.Pick(random, open, r => r.LotteryWeight) ?? Config.Lotteries.First(r => r.LotteryTotal <= 0);
        var range = ConfigText.Ints(row.LotteryNum);
        var reward = range.Length == 0 ? 0 : Chance.Between(random, range[0], range.Length > 1 ? range[1] : range[0]);
        if (row.LotteryType == 1002 && range.Length > 1) reward = Math.Max(range[0], reward / 10 * 10);
        s.DrawsNumber--;
        if (row.LotteryTotal > 0) s.LotteryWinsToday[row.LotteryId] = s.LotteryWinsToday.GetValueOrDefault(row.LotteryId) + 1;
        if (row.LotteryType == 1002) session.Credit(Currency.Gold, reward, "lottery");
        else player.CreditFragments(session, row.LotteryType, reward, "lottery");
        player.AddVideoExp(s);
        return new LotteryResponse(Codes.Done, row.LotteryId, reward);
    }
}
