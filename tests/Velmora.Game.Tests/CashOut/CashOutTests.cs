using System.Globalization;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game.Tests.CashOut;

/// <summary>
/// Red packets exchanged for gold, red packets and gold withdrawn, played through the screens with the
/// platform input against the real server, the SDK backend and its payout processor; the wallet, its
/// ledger and the record screen must agree on where the player's money is.
/// </summary>
public sealed class CashOutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-cash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Red_packets_are_exchanged_for_the_gold_the_server_counts_after_consent_and_a_watched_video()
    {
        using var bench = new CashOutBench(_folder, switchOrder: 0);
        await using var world = await CashOutBench.FundedFarmAsync(_folder, bench, red: 2);
        var before = await CashOutBench.AuditAsync(world);
        var red = GameDataManager.Instance.playerData.red_packet;

        // From the bar's red-packet chip to the withdrawal screen, and on to the exchange.
        world.Tap(CashOutBench.Bar.ctrl!.button_Redpacket!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithDrawScreen>() is not null, 10));
        world.Tap(CashOutBench.Open<UIWithDrawScreen>()!.ctrl!.btnExchange!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIRedpackExchangeScreen>() is not null, 10));
        var exchange = CashOutBench.Open<UIRedpackExchangeScreen>()!;
        var view = exchange.ctrl!;
        Assert.Equal(red.ToString("0.00", CultureInfo.InvariantCulture) + "<size=26>元</size>", view.txtRedValue!.text);
        var expected = UIRedpackExchangeScreen.GoldFor(red, 50_000);
        Assert.Equal($"≈{expected}金币", view.txtGoldValue!.text);

        // Not authorised: the tap asks WeChat; a refusal says so, an allowance asks for another tap.
        world.Tap(view.btnExchange!);
        CashOutBench.AnswerConsent(world, allow: false);
        Assert.True(world.RunUntil(() => world.Tips.Contains("微信授权失败,请再次点兑换!"), 10));
        world.Tap(view.btnExchange!);
        CashOutBench.AnswerConsent(world, allow: true);
        Assert.True(world.RunUntil(() => world.Tips.Contains("微信授权成功，请再次点兑换!"), 10));

        // A video closed early exchanges nothing.
        world.Tap(view.btnExchange!);
        CashOutBench.SkipAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains(AdvHelper.RewardTip), 10));
        Assert.DoesNotContain(world.Transport.Sent, s => s.Path == NetConst.GET_EXCHANGE_GOLDEN);
        Assert.Equal(before, await CashOutBench.AuditAsync(world));
        Assert.False(exchange.IsExchanging);

        // Watched: the server exchanges, the screen closes and the gold flies in; the bar rolls to the server's balance.
        world.Tap(view.btnExchange!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIRedpackExchangeScreen>() is null, 30), "the exchange screen stayed");
        Assert.Single(world.Transport.Sent, s => s.Path == NetConst.GET_EXCHANGE_GOLDEN);
        var after = await CashOutBench.AuditAsync(world);
        Assert.Equal(0, after["red_packet"]);
        Assert.Equal(before["gold"] + expected, after["gold"]);
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount == 0 && GameDataManager.Instance.playerData.gold_coins == after["gold"], 30));
        Assert.True(world.RunUntil(() => CashOutBench.Bar.ctrl!.txtGoldPacket!.text == StringTool.ConvertTenthousand((int)after["gold"]), 10));
        Assert.Equal("0.00", CashOutBench.Bar.ctrl!.txtRedPacket!.text);
    }

    [Fact]
    public async Task An_exchange_the_server_refuses_says_so_and_changes_nothing()
    {
        // The shipped rule asks for 20 finished orders; a new farm has none.
        using var bench = new CashOutBench(_folder);
        await using var world = await CashOutBench.FundedFarmAsync(_folder, bench, red: 1);
        GameUIManager.Instance.OpenUI<UIRedpackExchangeScreen>();
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIRedpackExchangeScreen>() is not null, 10));
        var view = CashOutBench.Open<UIRedpackExchangeScreen>()!.ctrl!;
        Assert.Equal(LanguageUtil.Instance.GetTextLanguage(100001, 20), view.txtDes!.text);
        world.Tap(view.btnExchange!);
        CashOutBench.AnswerConsent(world, allow: true);
        Assert.True(world.RunUntil(() => SdkMain.Instance.IsWxLogined(), 30));
        var before = await CashOutBench.AuditAsync(world);

        world.Tap(view.btnExchange!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains(LanguageUtil.Instance.GetTextLanguage(100002)), 30));
        Assert.NotNull(CashOutBench.Open<UIRedpackExchangeScreen>());
        Assert.Equal(before, await CashOutBench.AuditAsync(world));
    }

    [Fact]
    public async Task Withdrawals_are_held_then_paid_or_refunded_and_the_record_screen_shows_where_the_money_is()
    {
        using var bench = new CashOutBench(_folder);
        // 3000 yuan at the first tier's 10%: 300 yuan, above what the payment service pays at once, so it is refused.
        await using var world = await CashOutBench.FundedFarmAsync(_folder, bench, red: 3000, gold: 1_000_000);
        var start = await CashOutBench.AuditAsync(world);

        world.Tap(CashOutBench.Bar.ctrl!.button_Redpacket!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithDrawScreen>() is not null, 10));
        var screen = CashOutBench.Open<UIWithDrawScreen>()!;
        var view = screen.ctrl!;
        var red = GameDataManager.Instance.playerData.red_packet;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:F2}元", red), view.txtRed!.text);
        Assert.Equal(0.1f, screen.withdraw_ratio);
        Assert.Contains("提现比例<color=red>10.00%</color>", view.txtFarm!.text, StringComparison.Ordinal);

        // WeChat first, through its screen and the native consent.
        world.Tap(view.btnWithdraw!);
        CashOutBench.BindWechat(world);

        // A skipped video withdraws nothing.
        world.Tap(view.btnWithdraw!);
        CashOutBench.SkipAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains(AdvHelper.RewardTip), 10));
        Assert.Empty(await CashOutBench.WithdrawalsAsync(world));

        // Watched: the amount is held at once and the screen shows what is left.
        world.Tap(view.btnWithdraw!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains("微信提现成功!"), 30), string.Join("|", world.Tips));
        var held = Assert.Single(await CashOutBench.WithdrawalsAsync(world));
        Assert.Equal(3_000_000, held.Cash);
        Assert.Equal(2, held.Status);
        var afterHold = await CashOutBench.AuditAsync(world);
        Assert.Equal(start["red_packet"] - held.Held, afterHold["red_packet"]);
        Assert.True(world.RunUntil(() => Math.Abs(GameDataManager.Instance.playerData.red_packet - (afterHold["red_packet"] / 10_000f)) < 0.001f, 10));
        Assert.True(world.RunUntil(() => view.txtRed.text == string.Format(CultureInfo.InvariantCulture, "{0:F2}元", afterHold["red_packet"] / 10_000f), 10));

        // A second red-packet withdrawal the same day: the server refuses, in the message table's words.
        world.Tap(view.btnWithdraw!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains(LanguageUtil.Instance.GetTextLanguage(100002)), 30));
        Assert.Single(await CashOutBench.WithdrawalsAsync(world));

        // The record screen: one withdrawal, under review.
        world.Tap(view.btnRecord!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithdrawRecordScreen>() is { records: not null }, 10));
        var cells = RecordCells();
        var only = Assert.Single(cells);
        Assert.Equal((false, false, true), States(only));
        Assert.Equal("300", only.txtValue!.text);
        Assert.Equal(SdkMain.Config.product_name, only.txtTitle!.text);
        world.Tap(CashOutBench.Open<UIWithdrawRecordScreen>()!.ctrl!.btnClose!);
        world.Tap(view.btnClose!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithDrawScreen>() is null, 10));

        // Gold: ten yuan's worth, through the bar's gold chip.
        world.Tap(CashOutBench.Bar.ctrl!.button_Gold!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<WithdrawGoldScreen>() is not null, 10));
        var gold = CashOutBench.Open<WithdrawGoldScreen>()!.ctrl!;
        var coins = GameDataManager.Instance.playerData.gold_coins;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}≈<color=red>{1}元", coins, coins / 100000f), gold.Text_Ratio!.text);
        world.Tap(gold.Button_Click!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains("审核中"), 30));
        Assert.Equal(2, (await CashOutBench.WithdrawalsAsync(world)).Count);
        Assert.Equal(start["gold"] - 1_000_000, (await CashOutBench.AuditAsync(world))["gold"]);
        // The gold screen follows the balance while open.
        Assert.True(world.RunUntil(() => gold.Text_Ratio.text.StartsWith((coins - 1_000_000).ToString(CultureInfo.InvariantCulture) + "≈", StringComparison.Ordinal), 10));
        world.Tap(gold.btnClose!);

        // The payment service answers: the gold withdrawal is paid, the 300 yuan one refused and refunded.
        bench.Payouts.Release();
        Assert.True(world.RunUntil(() => CashOutBench.WithdrawalsAsync(world).Result.All(w => w.Status != 2), 30), "the payouts were not settled");
        var settled = await CashOutBench.WithdrawalsAsync(world);
        Assert.Equal(0, settled.Single(w => w.WithdrawId == 1).Status);
        Assert.Equal(1, settled.Single(w => w.WithdrawId == 2).Status);
        var end = await CashOutBench.AuditAsync(world);
        Assert.Equal(start["red_packet"], end["red_packet"]);
        Assert.Equal(start["gold"] - 1_000_000, end["gold"]);
        CashOutBench.Refresh(world);
        Assert.Equal(end["red_packet"] / 10_000f, GameDataManager.Instance.playerData.red_packet, 3);

        GameUIManager.Instance.OpenUI<UIWithdrawRecordScreen>();
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithdrawRecordScreen>() is { records: not null } && RecordCells().Count == 2, 10));
        var shown = RecordCells().Select(c => (c.txtValue!.text, States(c))).OrderBy(c => c.text).ToList();
        Assert.Equal([("10", (true, false, false)), ("300", (false, true, false))], shown);
    }

    [Fact]
    public async Task A_withdrawal_whose_reply_is_lost_is_sent_once_and_the_records_tell_what_happened()
    {
        using var bench = new CashOutBench(_folder);
        await using var world = await CashOutBench.FundedFarmAsync(_folder, bench, gateway: true, red: 50);
        const string path = "/sdk/v1/withdrawals";
        var start = await CashOutBench.AuditAsync(world);
        GameUIManager.Instance.OpenUI<UIWithDrawScreen>();
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithDrawScreen>() is not null, 10));
        var screen = CashOutBench.Open<UIWithDrawScreen>()!;
        world.Tap(screen.ctrl!.btnWithdraw!);
        CashOutBench.BindWechat(world);

        world.Gateway!.LoseReplyOfFirst(path, 1);
        world.Tap(screen.ctrl!.btnWithdraw!);
        CashOutBench.WatchAd(world);
        // A second tap while the first is on its way asks for nothing.
        world.Tap(screen.ctrl!.btnWithdraw!);
        Assert.True(screen.IsWithdrawing);
        Assert.True(world.RunUntil(() => CashOutBench.Open<NetErrerPanelScreen>() is not null, 30), "no network dialog");
        Assert.False(screen.IsWithdrawing);
        lock (world.Gateway.Seen)
        {
            Assert.Single(world.Gateway.Seen, p => p == path);
        }
        world.Tap(CashOutBench.Open<NetErrerPanelScreen>()!.ctrl!.reconnect_btn!);
        world.Engine.RunFrames(30);
        lock (world.Gateway.Seen)
        {
            Assert.Single(world.Gateway.Seen, p => p == path);
        }

        // The server did take it: the amount is held, and the refreshed balance and the records say so.
        var held = Assert.Single(await CashOutBench.WithdrawalsAsync(world));
        var after = await CashOutBench.AuditAsync(world);
        Assert.Equal(start["red_packet"] - held.Held, after["red_packet"]);
        Assert.True(world.RunUntil(() => Math.Abs(GameDataManager.Instance.playerData.red_packet - (after["red_packet"] / 10_000f)) < 0.001f, 10));
        world.Tap(screen.ctrl!.btnRecord!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithdrawRecordScreen>() is { records: not null }, 10));
        Assert.Equal((false, false, true), States(Assert.Single(RecordCells())));
    }

    private static List<UIWithdrawRecordItemScreenCtrl> RecordCells() =>
        [.. CashOutBench.Open<UIWithdrawRecordScreen>()!.ctrl!.reuseLayout!.GetComponentsInChildren<UIWithdrawRecordItemScreenCtrl>().Where(c => c.gameObject.activeSelf)];

    private static (bool Success, bool Fail, bool Examine) States(UIWithdrawRecordItemScreenCtrl c) =>
        (c.txtSuccess!.gameObject.activeSelf, c.txtFail!.gameObject.activeSelf, c.txtExamine!.gameObject.activeSelf);
}
