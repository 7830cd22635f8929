using StbImageSharp;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;

namespace Velmora.Game.Tests.CashOut;

/// <summary>
/// Pictures of the cash-out screens as a player meets them, drawn for real (offscreen without a display)
/// from a game played through its screens against the real server: the currency bar with won gold in
/// flight, the exchange, both withdrawals, and the records once one withdrawal was paid and one refused.
/// They go to artifacts/cash-out.
/// </summary>
public sealed class CashOutPictureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-shots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Pixels of the picture that differ from its most common colour, as a share of all.</summary>
    internal static double Busy(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var key = (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var total = image.Data.Length / 3;
        return (total - counts.Values.Max()) / (double)total;
    }

    private static void Shown<T>(GameWorld world)
        where T : ScreenBase
    {
        Assert.True(world.RunUntil(() => CashOutBench.Open<T>() is not null, 10), typeof(T).Name + " did not open");
        // The pop and the balances' roll settle.
        world.Engine.RunFrames(45);
    }

    [Fact]
    public void The_cash_out_screens_are_drawn_with_the_players_real_balances_and_records() => OneThread.Run(PlayAndPhotographAsync);

    private async Task PlayAndPhotographAsync()
    {
        using var camera = new ShotCamera();
        using var bench = new CashOutBench(_folder, switchOrder: 0);
        await using var world = await CashOutBench.FundedFarmAsync(_folder, bench, red: 3000, gold: 1_500_000);
        var shots = new List<string>();

        // Two withdrawals: 300 yuan of red packets (refused by the payment service and refunded) and ten yuan of gold (paid).
        GameUIManager.Instance.OpenUI<UIWithDrawScreen>();
        Shown<UIWithDrawScreen>(world);
        var red = CashOutBench.Open<UIWithDrawScreen>()!;
        world.Tap(red.ctrl!.btnWithdraw!);
        CashOutBench.BindWechat(world);
        world.Tap(red.ctrl!.btnWithdraw!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains("微信提现成功!"), 30));
        world.Engine.RunFrames(4 * 60);
        shots.Add(camera.Shot(world.Engine, "withdraw-red-packet"));
        world.Tap(red.ctrl!.btnClose!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithDrawScreen>() is null, 10));

        world.Tap(CashOutBench.Bar.ctrl!.button_Gold!);
        Shown<WithdrawGoldScreen>(world);
        var gold = CashOutBench.Open<WithdrawGoldScreen>()!;
        world.Tap(gold.ctrl!.Button_Click!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => world.Tips.Contains("审核中"), 30));
        world.Engine.RunFrames(4 * 60);
        shots.Add(camera.Shot(world.Engine, "withdraw-gold"));
        world.Tap(gold.ctrl!.btnClose!);

        bench.Payouts.Release();
        Assert.True(world.RunUntil(() => CashOutBench.WithdrawalsAsync(world).Result is { Count: 2 } all && all.All(w => w.Status != 2), 30));
        CashOutBench.Refresh(world);
        world.Engine.RunFrames(60);

        GameUIManager.Instance.OpenUI<UIWithdrawRecordScreen>();
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithdrawRecordScreen>() is { records.data.Count: 2 }, 10));
        world.Engine.RunFrames(30);
        shots.Add(camera.Shot(world.Engine, "withdraw-records-paid-and-refused"));
        world.Tap(CashOutBench.Open<UIWithdrawRecordScreen>()!.ctrl!.btnClose!);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIWithdrawRecordScreen>() is null, 10));

        GameUIManager.Instance.OpenUI<UIRedpackExchangeScreen>();
        Shown<UIRedpackExchangeScreen>(world);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIRedpackExchangeScreen>()!.ctrl!.feedRect!.gameObject.activeSelf, 10));
        world.Engine.RunFrames(10);
        shots.Add(camera.Shot(world.Engine, "exchange"));
        var exchange = CashOutBench.Open<UIRedpackExchangeScreen>()!;
        world.Tap(exchange.ctrl!.btnExchange!);
        CashOutBench.WatchAd(world);
        Assert.True(world.RunUntil(() => CashOutBench.Open<UIRedpackExchangeScreen>() is null, 30));

        // The exchanged gold on its way to the bar.
        Assert.True(world.RunUntil(() => CashOutBench.Bar.FlyingCount > 0, 10));
        world.Engine.RunFrames(100);
        shots.Add(camera.Shot(world.Engine, "currency-bar-fly-in"));
        Assert.True(CashOutBench.Bar.FlyingCount > 0);

        foreach (var shot in shots)
        {
            Assert.InRange(Busy(shot), 0.3, 1.0);
        }
    }
}
