using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Server;
using Velmora.Server.Sdk;
using Velmora.Sdk;
using Velmora.Server.Storage;

namespace Velmora.Game.Tests.CashOut;

/// <summary>
/// What the cash-out tests set the real server up with and read back from it: the tables (the exchange's
/// order condition changed where a test needs it), the developer currency command to fund the player, a
/// payment service whose answers wait until the test lets them through, and the wallet audited against
/// its ledger.
/// </summary>
internal sealed class CashOutBench : IDisposable
{
    public const string OperatorKey = "cash-out-tests-operator";

    private readonly string _tables;

    public CashOutBench(string folder, int? switchOrder = null)
    {
        _tables = Path.Combine(folder, "tables");
        Directory.CreateDirectory(_tables);
        foreach (var file in Directory.GetFiles(RepoPaths.ConfigTables, "*.json"))
        {
            File.Copy(file, Path.Combine(_tables, Path.GetFileName(file)));
        }
        if (switchOrder is { } orders)
        {
            var path = Path.Combine(_tables, "SwitchConfig.json");
            var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
            rows[0]!["switch_order"] = orders;
            File.WriteAllText(path, rows.ToJsonString());
        }
    }

    /// <summary>The payouts wait here until <see cref="Payouts"/> lets them through.</summary>
    public HeldPayouts Payouts { get; } = new(new SimulatedPayoutProvider(limitFen: 20_000, delayMs: 5));

    public void Configure(ServerOptions options)
    {
        options.TablesFolder = _tables;
        options.GmEnabled = true;
        options.GmOperatorKey = OperatorKey;
        options.PayoutProvider = Payouts;
        options.PayoutIntervalSeconds = 0.2;
    }

    private static (HttpClient Client, string Uid) Developer(GameWorld world)
    {
        var session = DesktopNative.Current!.Session!;
        using var pem = X509Certificate2.CreateFromPem(File.ReadAllText(world.Server.CertificatePath!));
        var raw = pem.RawData;
        var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert is not null && cert.RawData.AsSpan().SequenceEqual(raw) };
        var client = new HttpClient(handler) { BaseAddress = world.Server.BaseUrl };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.AccessToken);
        client.DefaultRequestHeaders.Add("userId", session.AccountId);
        client.DefaultRequestHeaders.Add("X-Gm-Key", OperatorKey);
        return (client, session.AccountId);
    }

    /// <summary>Gives the signed-in player whole yuan of red packets (1001) or gold (1002) through the developer command.</summary>
    public static async Task GrantAsync(GameWorld world, int item, int amount)
    {
        var (client, _) = Developer(world);
        using (client)
        {
            using var body = new StringContent($"{{\"reward\":{amount},\"reward_type\":{item}}}", Encoding.UTF8, "application/json");
            using var reply = await client.PostAsync("api/v1/gm/gm_update_velmora_user", body);
            Assert.True(reply.IsSuccessStatusCode, await reply.Content.ReadAsStringAsync());
        }
    }

    private static IGameStore Store(GameWorld world) => world.Server.Server!.Services.GetRequiredService<IGameStore>();

    private static long Uid => long.Parse(DesktopNative.Current!.Session!.AccountId, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The wallet in the server's units (red packets in 1/10000 yuan), checked to equal the sum of its ledger.</summary>
    public static async Task<IReadOnlyDictionary<string, long>> AuditAsync(GameWorld world)
    {
        var (balances, ledger) = await Store(world).AuditAsync(Uid, CancellationToken.None);
        foreach (var (currency, balance) in balances)
        {
            Assert.True(balance == ledger.GetValueOrDefault(currency), $"{currency}: wallet {balance}, ledger {ledger.GetValueOrDefault(currency)}");
        }
        return balances;
    }

    public static async Task<IReadOnlyList<WithdrawalRecord>> WithdrawalsAsync(GameWorld world) =>
        await Store(world).ListWithdrawalsAsync(Uid, CancellationToken.None);

    /// <summary>Runs frames until the rewarded video is up, then watches it to the end and closes it.</summary>
    public static void WatchAd(GameWorld world)
    {
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false }, 30), "no rewarded video:\n" + string.Join("\n", world.Problems.TakeLast(40)));
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30), "the video never rewarded");
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
    }

    /// <summary>Closes the rewarded video as soon as it is up, before its reward.</summary>
    public static void SkipAd(GameWorld world)
    {
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Closed: false }, 30), "no rewarded video:\n" + string.Join("\n", world.Problems.TakeLast(40)));
        world.Engine.RunFrames(10);
        world.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is null, 10));
    }

    /// <summary>Answers the native consent dialog (WeChat authorisation) as the player would.</summary>
    public static void AnswerConsent(GameWorld world, bool allow)
    {
        Assert.True(world.RunUntil(() => NativeUi.Current.TopModal is ChoiceDialog { Opening: false }, 30), "no consent dialog");
        var dialog = (ChoiceDialog)NativeUi.Current.TopModal!;
        world.TapAt((allow ? dialog.AcceptRect : dialog.RefuseRect).center);
        Assert.True(world.RunUntil(() => NativeUi.Current.TopModal is null, 10));
    }

    public static T? Open<T>()
        where T : ScreenBase => GameUIManager.Instance.GetUI<T>() is { ctrl.gameObject.activeInHierarchy: true } s && s.view is not null ? s : null;

    public static void Refresh(GameWorld world)
    {
        var done = false;
        GameDataManager.Instance.UpdatePlayerData(() => done = true);
        Assert.True(world.RunUntil(() => done, 30));
    }

    public static UICurrencyScreen Bar => GameUIManager.Instance.GetUI<UICurrencyScreen>()!;

    public static async Task<GameWorld> FundedFarmAsync(string folder, CashOutBench bench, bool gateway = false, int red = 0, int gold = 0)
    {
        var world = await GameWorld.StartAsync(folder, gateway, native: o => o.RewardSeconds = 1f, server: bench.Configure);
        world.WalkToFarm();
        if (red > 0)
        {
            await CashOutBench.GrantAsync(world, 1001, red);
        }
        if (gold > 0)
        {
            await CashOutBench.GrantAsync(world, 1002, gold);
        }
        Refresh(world);
        return world;
    }

    /// <summary>Authorises WeChat the way a withdrawal asks for it: its screen, the agreement, then the native consent.</summary>
    public static void BindWechat(GameWorld world)
    {
        Assert.True(world.RunUntil(() => Open<WechatLoginScreen>() is not null, 10), "no WeChat screen");
        var wechat = Open<WechatLoginScreen>()!.ctrl!;
        world.Tap(wechat.tog_confirn!);
        world.Tap(wechat.btn_WechatLogin!);
        CashOutBench.AnswerConsent(world, allow: true);
        Assert.True(world.RunUntil(() => SdkMain.Instance.IsWxLogined() && world.Tips.Contains("微信授权成功"), 30));
        Assert.True(world.RunUntil(() => Open<WechatLoginScreen>() is null, 10));
    }

    public void Dispose() => Payouts.Release();
}
