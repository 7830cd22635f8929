using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.CashOut;

/// <summary>
/// Cash-out. Exchange turns the whole red-packet balance into gold at switch_ask gold per yuan once
/// switch_order orders are done. A red-packet withdrawal (row 1) takes red_packet × the tier's
/// withdraw_ratio, at least withdraw_counts yuan; a gold withdrawal (row 2) takes whole yuan at withdraw_ask
/// gold each, at least 10 yuan. The amount is held when the request is recorded and refunded if the payout fails.
/// </summary>
internal sealed class CashOutRules(PlayerRules player)
{
    private GameConfig Config => player.Config;

    public ExchangeGoldResponse Exchange(PlayerSession session, bool wechatBound)
    {
        var s = session.State;
        var sw = Config.Switch;
        if (!wechatBound) return new ExchangeGoldResponse(Codes.NotBound);
        if (s.OrderCounts < sw.SwitchOrder) return new ExchangeGoldResponse(Codes.NotEnoughOrders);
        var red = session.Balance(Currency.RedPacket);
        if (red <= 0 || red < Currency.YuanToUnits(sw.SwitchCounts)) return new ExchangeGoldResponse(Codes.NotEnoughRedPacket);
        var gold = red * sw.SwitchAsk / Currency.UnitsPerYuan;
        if (gold <= 0) return new ExchangeGoldResponse(Codes.NotEnoughRedPacket);
        session.Debit(Currency.RedPacket, red, "exchange_out");
        session.Credit(Currency.Gold, gold, "exchange_in");
        return new ExchangeGoldResponse(Codes.Done);
    }

    /// <summary>Records and holds a withdrawal, or says why not. Nothing is changed when it refuses.</summary>
    public (WithdrawalRecord? Record, WithdrawalRefusal? Refusal) Request(PlayerSession session, int withdrawId, string channel, string requestKey)
    {
        if (!Config.WithdrawById.TryGetValue(withdrawId, out var row)) throw ApiException.BadRequest($"withdraw_id {withdrawId} is not a withdrawal option");
        long cash, held;
        string currency;
        var s = session.State;
        if (withdrawId == 1 ? s.RedWithdrawDay == s.DayKey : s.GoldWithdrawDay == s.DayKey)
            return (null, new WithdrawalRefusal("403000", "今日已提现，明天再来吧"));
        if (withdrawId == 1)
        {
            var ratio = Config.TierOf(session.State.FarmLevel).WithdrawRatio;
            // Whole fen only: the payout provider pays cents.
            cash = (long)Math.Floor(session.Balance(Currency.RedPacket) * ratio / 100) * 100;
            if (cash <= 0 || cash < Currency.YuanToUnits(row.WithdrawCounts))
                return (null, new WithdrawalRefusal("403000", Config.Message(100003) is { Length: > 0 } m ? m : "可提现金额不足"));
            held = cash;
            currency = Currency.RedPacket;
        }
        else
        {
            // A fixed step: withdraw_counts yuan for withdraw_ask gold each.
            var yuan = Math.Max(1, (long)Math.Round(row.WithdrawCounts));
            held = Math.Max(1, row.WithdrawAsk) * yuan;
            if (session.Balance(Currency.Gold) < held) return (null, new WithdrawalRefusal("403000", "金币不足"));
            cash = yuan * Currency.UnitsPerYuan;
            currency = Currency.Gold;
        }
        if (withdrawId == 1) s.RedWithdrawDay = s.DayKey;
        else s.GoldWithdrawDay = s.DayKey;
        session.Debit(currency, held, "withdraw_hold");
        var record = new WithdrawalRecord
        {
            WithdrawalId = Guid.NewGuid().ToString("N"),
            UserId = session.UserId,
            RequestKey = requestKey,
            WithdrawId = withdrawId,
            Channel = channel,
            Cash = cash,
            Currency = currency,
            Held = held,
            Status = WithdrawalRecord.UnderReview,
            ResultMsg = Text(500002, "审核中"),
            CreatedAt = session.Now,
        };
        session.AddWithdrawal(record);
        return (record, null);
    }

    /// <summary>Settles a held withdrawal: paid, or failed and refunded in the same transaction.</summary>
    public void Settle(PlayerSession session, WithdrawalRecord record, bool paid, string message)
    {
        if (record.Status != WithdrawalRecord.UnderReview) return;
        record.Status = paid ? WithdrawalRecord.Succeeded : WithdrawalRecord.Failed;
        record.ResultMsg = paid ? Text(500001, message) : $"{Text(500003, "提现失败，已退回")}（{message}）";
        record.SettledAt = session.Now;
        if (!paid) session.Credit(record.Currency, record.Held, "withdraw_refund");
        session.UpdateWithdrawal(record);
    }

    private string Text(int id, string fallback) => Config.Message(id) is { Length: > 0 } text ? text : fallback;

    public static WithdrawLogsResponse Logs(IReadOnlyList<WithdrawalRecord> records) =>
        new(200, "ok", records.Select(r => new WithdrawLogEntry(r.UserId, Currency.UnitsToYuan(r.Cash), r.CreatedAt, r.ResultMsg, r.Status)).ToList());
}
