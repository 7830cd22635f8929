/*
 * Runs the game rules directly on in-memory sessions, with the real configuration tables and a
 * clock that moves only when a test says so. NewSession builds a player and settles the state to
 * the present; Later advances the clock and settles the same state again, which is how crops
 * ripen, hearts refill and daily counters reset. In between, tests call the services on
 * GameServices and read the session's state and balances. Many tests write to the state first to
 * reach a rule without playing up to it.
 */
using Microsoft.Extensions.Time.Testing;
using Velmora.Server.Config;
using Velmora.Server.Features;
using Velmora.Server.Rules;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Tests;

/// <summary>Rules on a fake clock, without HTTP or a database.</summary>
public sealed class RuleTests
{
    /// <summary>
    /// xUnit builds a new RuleTests for each test case, so time moved in one test does not reach
    /// another.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(TestServer.Start);
    private readonly GameServices _game;

    public RuleTests()
    {
        var config = ConfigLoader.LoadFolder(ConfigTableTests.TablesFolder);
        // The random source has a fixed seed, so the rolls repeat from run to run. The day clock
        // uses Shanghai time, which decides when daily limits reset.
        _game = new GameServices(config, new EconomyOptions(), null!, new DayClock(_clock, "Asia/Shanghai"), new SystemRandomSource(7), new SecurityTokenCodec("0123456789abcdef"));
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Copies the starting wallet and then overwrites its gold, so gold is exactly what the caller
    /// passes, zero by default. Settle runs last because it needs the finished state and the
    /// session's time.
    /// </summary>
    private PlayerSession NewSession(PlayerState? state = null, long gold = 0)
    {
        var (fresh, wallet) = _game.Player.NewPlayer(42, Now);
        var balances = wallet.ToDictionary(kv => kv.Key, kv => kv.Value);
        balances[Currency.Gold] = gold;
        var s = new PlayerSession(42, state ?? fresh, balances, Now, "test", null, readOnly: false);
        _game.Player.Settle(s.State, s.Now);
        return s;
    }

    /// <summary>
    /// The new session has the same State object but a copy of the balances. Continue with the
    /// returned session: the old one keeps its old time, and its balances no longer follow.
    /// </summary>
    private PlayerSession Later(PlayerSession s, TimeSpan by)
    {
        _clock.Advance(by);
        var next = new PlayerSession(42, s.State, s.Balances.ToDictionary(kv => kv.Key, kv => kv.Value), Now, "test", null, readOnly: false);
        _game.Player.Settle(next.State, next.Now);
        return next;
    }

    [Fact]
    public void First_session_guide_harvest_gives_a_mergeable_pair_and_the_reward_once()
    {
        var s = NewSession();
        // A new player starts with plot 20004 already ripe (state 3), and its harvest outcome is
        // fixed at 60000 instead of being rolled.
        var guide = s.State.Lands.Single(l => l.LandId == 20004);
        Assert.Equal((3, 60000), (guide.State, guide.CropState));
        Assert.Equal(Codes.Done, _game.Farm.Harvest(s, 20004, false).State);
        var cells = Enumerable.Range(0, s.State.Board.Length).Where(i => s.State.Board[i] == 1100).ToList();
        Assert.True(cells.Count >= 2);
        Assert.Equal(Codes.Done, _game.Composite.Operate(s, cells[0], cells[1]).State);
        // The merged item lands in the end cell, one step up from 1100.
        Assert.Equal(1101, s.State.Board[cells[1]]);
        Assert.Equal(1000, s.Balance(Currency.Gold));
        // A second merge pays no second beginner reward.
        s.State.Board[5] = 1100;
        s.State.Board[6] = 1100;
        _game.Composite.Operate(s, 5, 6);
        Assert.Equal(1000, s.Balance(Currency.Gold));
    }

    /// <summary>
    /// Crop 1300 takes 60 seconds at level 1. Level 3 saves 10 percent (54) and level 5 saves 20
    /// percent (48).
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(3, 54)]
    [InlineData(5, 48)]
    public void Growth_follows_the_plot_level_and_ripens_on_time(int level, int expectedSeconds)
    {
        var s = NewSession();
        var land = s.State.Lands.Single(l => l.LandId == 20001);
        land.Level = level;
        var reply = _game.Farm.Plant(s, 20001, 1300);
        var row = reply.LandLists.Single(l => l.LandId == 20001);
        Assert.Equal((2, expectedSeconds, expectedSeconds), (row.LandState, row.SpendTime, row.EndTime));
        // Stops one second short, where the plot must still be growing (state 2); the next second
        // must turn it ripe (state 3). This pins the exact boundary.
        s = Later(s, TimeSpan.FromSeconds(expectedSeconds - 1));
        Assert.Equal(2, s.State.Lands.Single(l => l.LandId == 20001).State);
        s = Later(s, TimeSpan.FromSeconds(1));
        Assert.Equal(3, s.State.Lands.Single(l => l.LandId == 20001).State);
    }

    [Fact]
    public void Hearts_refill_one_per_interval_up_to_the_capacity()
    {
        var s = NewSession();
        // The capacity is 10, so spending 3 leaves 7 and starts the 300-second interval.
        Assert.True(_game.Player.TrySpendHearts(s.State, 3, s.Now));
        Assert.Equal(7, s.State.Heart);
        Assert.Equal(300, _game.Player.NextHeartTime(s.State, s.Now));
        s = Later(s, TimeSpan.FromSeconds(299));
        Assert.Equal((7, 1), (s.State.Heart, _game.Player.NextHeartTime(s.State, s.Now)));
        // 299 + 301 makes 600 seconds since the spending, two full intervals, so 7 becomes 9.
        // Progress within an interval has to survive a settle that adds no heart.
        s = Later(s, TimeSpan.FromSeconds(301));
        Assert.Equal(9, s.State.Heart);
        // Five hours would be enough for 60 hearts; the count stops at 10 and the time to the next
        // one becomes 0.
        s = Later(s, TimeSpan.FromHours(5));
        Assert.Equal((10, 0), (s.State.Heart, _game.Player.NextHeartTime(s.State, s.Now)));
    }

    [Fact]
    public void Speed_ups_stop_at_nine_and_come_back_after_midnight_in_Shanghai()
    {
        var s = NewSession();
        for (var i = 0; i < 9; i++)
        {
            _game.Farm.Plant(s, 20001, 1300);
            Assert.Equal(Codes.Done, _game.Farm.SpeedUp(s).State);
            _game.Farm.Harvest(s, 20001, false);
            // Empties the board so that each harvest has room. Otherwise a full board could end
            // the loop before the daily limit does.
            s.State.Board = new int[s.State.Board.Length];
        }
        _game.Farm.Plant(s, 20001, 1300);
        Assert.Equal(Codes.DailyLimit, _game.Farm.SpeedUp(s).State);
        // 10:00 in Shanghai: 13 h 59 min later it is still the same day, one more minute is the next day.
        s = Later(s, TimeSpan.FromHours(13) + TimeSpan.FromMinutes(59));
        Assert.Equal(9, s.State.AccelerationTimes);
        s = Later(s, TimeSpan.FromMinutes(1));
        Assert.Equal(0, s.State.AccelerationTimes);
        Assert.False(s.State.SignedToday);
        Assert.Equal(3, s.State.DrawsNumber);
    }

    [Fact]
    public void Harvest_outcomes_follow_the_special_weights_once_unlocked_by_orders()
    {
        // With 0 passed in, each roll gives 60000; the special weights apply only once the number
        // is high enough, as with 100 below.
        var rolls = Enumerable.Range(0, 4000).Select(_ => _game.Farm.RollOutcome(0)).ToList();
        Assert.All(rolls, r => Assert.Equal(60000, r));
        var late = Enumerable.Range(0, 10000).Select(_ => _game.Farm.RollOutcome(100)).GroupBy(r => r).ToDictionary(g => g.Key, g => g.Count());
        var weights = _game.Config.Specials.ToDictionary(r => r.SpecialId, r => r.SpecialWeight);
        var total = weights.Values.Sum();
        // With 10,000 rolls the standard deviation of a share is at most 0.005, so 0.03 is a wide
        // margin. An outcome that was never rolled counts as 0 and fails if its expected share is
        // above 0.03.
        foreach (var (id, weight) in weights)
            Assert.InRange(late.GetValueOrDefault(id) / 10000.0, weight / (double)total - 0.03, weight / (double)total + 0.03);
    }

    [Fact]
    public void Lottery_draws_follow_the_weights_and_respect_daily_caps()
    {
        var s = NewSession();
        var wins = new Dictionary<int, int>();
        for (var i = 0; i < 3000; i++)
        {
            // Gives back one draw each round, so the number of draws never ends the loop. The
            // clock stands still, which puts all 3,000 draws on one day and lets the daily caps
            // take hold.
            s.State.DrawsNumber = 1;
            var r = _game.Lottery.Draw(s);
            wins[r.LotteryId] = wins.GetValueOrDefault(r.LotteryId) + 1;
            var row = _game.Config.LotteryById[r.LotteryId];
            // The table holds the reward as text with one or two numbers: two are the lowest and
            // highest amount, one is a fixed amount.
            var range = ConfigText.Ints(row.LotteryNum);
            Assert.InRange(r.Reward, range[0], range.Length > 1 ? range[1] : range[0]);
        }
        // Only rows with a LotteryTotal above 0 are capped, so the others are left out of this
        // check.
        foreach (var row in _game.Config.Lotteries.Where(r => r.LotteryTotal > 0))
            Assert.True(wins.GetValueOrDefault(row.LotteryId) <= row.LotteryTotal);
        s.State.DrawsNumber = 0;
        Assert.Equal(Codes.DailyLimit, _game.Lottery.Draw(s).State);
    }

    [Fact]
    public void Orders_are_served_only_with_their_dishes_on_the_board()
    {
        var s = NewSession();
        var orderId = s.State.Orders[0];
        var order = _game.Config.OrderById[orderId];
        // Tried first without the dishes: a refusal pays 0, does not count as a served order and
        // leaves the order in place for the second try.
        var refused = _game.Orders.Receive(s, orderId, false);
        Assert.Equal(0, refused.Reward);
        Assert.Equal(0, s.State.OrderCounts);
        s.State.Board[0] = order.OrderTarget1;
        // An OrderTarget2 of 0 means that the order asks for one dish only.
        if (order.OrderTarget2 != 0) s.State.Board[1] = order.OrderTarget2;
        var paid = _game.Orders.Receive(s, orderId, adReceive: true);
        // Taking the ad doubles the reward. The amounts are compared to four decimals because they
        // are not whole numbers.
        Assert.Equal(order.RewardNum * 2, paid.Reward, 4);
        Assert.Equal(1, s.State.OrderCounts);
        // The dishes must be used up; if they stayed on the board, they could pay for another
        // order.
        Assert.All(s.State.Board, cell => Assert.Equal(0, cell));
        Assert.DoesNotContain(orderId, s.State.Orders);
    }

    [Fact]
    public void Withdrawal_holds_the_amount_and_a_failed_payout_refunds_it()
    {
        var s = NewSession();
        s.Credit(Currency.RedPacket, Currency.YuanToUnits(5), "test");
        var (record, refusal) = _game.CashOut.Request(s, 1, "wechat", "k1");
        Assert.Null(refusal);
        Assert.Equal(Currency.YuanToUnits(0.5), record!.Cash);
        // The amount leaves the balance at the request, not at the payout: 5 less 0.5 is 4.5 yuan.
        // Money that is still being paid out therefore cannot be spent again.
        Assert.Equal(Currency.YuanToUnits(4.5), s.Balance(Currency.RedPacket));
        // A second request for the same option is refused under a new key too, although the 4.5
        // yuan left would cover it.
        Assert.NotNull(_game.CashOut.Request(s, 1, "wechat", "k2").Refusal);
        _game.CashOut.Settle(s, record, paid: false, "busy");
        Assert.Equal(Currency.YuanToUnits(5), s.Balance(Currency.RedPacket));
        Assert.Equal(WithdrawalRecord.Failed, record.Status);
    }

    /// <summary>
    /// The cap is 30 a day, so the 30th refresh (29 before it) still earns and the next one does
    /// not. Action type 1 only lists the entries and earns nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 29, true)]
    [InlineData(2, 30, false)]
    [InlineData(1, 0, false)]
    public void The_appraisal_refresh_after_the_ad_earns_ad_exp_up_to_the_daily_cap(int actionType, int adExpToday, bool earns)
    {
        var s = NewSession();
        s.State.FarmLevel = 3;
        s.State.FarmExp = 0;
        s.State.VideoExpToday = adExpToday;
        var before = s.State.Appraise.Select(a => a.AppraiseId).ToList();
        var reply = _game.Appraise.List(s, actionType);
        var videoExp = _game.Config.TierOf(3).VideoExp;
        // Guards the next assertion: if the table gave 0 here, earning and not earning would look
        // the same.
        Assert.True(videoExp > 0);
        Assert.Equal(earns ? videoExp : 0, s.State.FarmExp);
        Assert.Equal(earns ? adExpToday + 1 : adExpToday, s.State.VideoExpToday);
        Assert.Equal(3, reply.Lists.Count);
        if (actionType == 1 && before.Count == 3) Assert.Equal(before, reply.Lists.Select(e => e.AppraiseId).ToList());
    }

    /// <summary>
    /// Ages are tested on both sides of the limit: 121 seconds is refused as expired and 119
    /// passes. Each row also checks a valid token on the same codec, so a refused token must not
    /// spoil the next one.
    /// </summary>
    [Theory]
    [InlineData(0, "security_token is missing")]
    [InlineData(1, "security_token names another user")]
    [InlineData(2, "security_token has expired")]
    [InlineData(3, "security_token cannot be read")]
    public void Security_tokens_are_checked_for_user_and_age(int kind, string problem)
    {
        var codec = new SecurityTokenCodec("0123456789abcdef");
        var token = kind switch
        {
            0 => "",
            1 => codec.Encrypt(7, Now),
            2 => codec.Encrypt(42, Now - 121),
            _ => "bm90IGEgdG9rZW4=",
        };
        Assert.Equal(problem, codec.Check(token, 42, Now, "/a|1", out _));
        Assert.Null(codec.Check(codec.Encrypt(42, Now - 119), 42, Now, "/a|1", out var fingerprint));
        Assert.StartsWith("tok:", fingerprint, StringComparison.Ordinal);
    }
}
