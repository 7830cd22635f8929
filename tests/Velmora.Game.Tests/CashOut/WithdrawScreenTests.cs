using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Sdk;

namespace Velmora.Game.Tests.CashOut;

/// <summary>What the withdrawal screens show and ask for, for chosen balances and tiers, in a running game at the farm.</summary>
public sealed class WithdrawScreenTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-withdraw-").FullName;
    private GameWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 1f);
        _world.WalkToFarm();
    }

    public async Task DisposeAsync()
    {
        await _world.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private static void UseTable<T>(string rows)
        where T : BaseConfig
    {
        var name = GameConfigManager.TableName<T>();
        var table = JsonCodec.Read<T>($"{{\"{name}\":{rows}}}")!;
        table.InitData();
        GameConfigManager.Instance.configs[name] = table;
    }

    private static void Wallet(float red, int gold, int level)
    {
        var data = GameDataManager.Instance.PlayerData;
        (data.red_packet, data.gold_coins, data.farm_level) = (red, gold, level);
        // Past the first appraisal: above level 2 its tutorial would otherwise come up over these screens.
        data.guide_received = true;
        GameDataManager.Instance.PlayerData = data;
    }

    /// <summary>The client's own record of the WeChat authorisation (what the withdrawal buttons check first).</summary>
    private static void WechatAuthorised()
    {
        var cache = SdkLocalCacal.Instance;
        var data = cache.GetSdkData();
        data.loginAuth = ELoginAuth.WeChat;
        cache.SetSdkData(data);
    }

    private T OpenScreen<T>()
        where T : ScreenBase
    {
        GameUIManager.Instance.OpenUI<T>();
        Assert.True(_world.RunUntil(() => GameUIManager.Instance.GetUI<T>() is { isLoadSuccessed: true }, 10));
        return GameUIManager.Instance.GetUI<T>()!;
    }

    public static TheoryData<float, int, string, float, string, string, string[]> Tiers => new()
    {
        // red, farm level, tier rows, expected share, balance text, amount text, row titles
        {
            12.3f, 2, """[{"farm_id":1,"level_least":1,"level_up":3,"withdraw_ratio":0.5,"level_day":1},{"farm_id":2,"level_least":3,"level_up":6,"withdraw_ratio":0.6,"level_day":4}]""",
            0.5f, "12.30元", "6.15", ["1-3级(现在2级)", "3-6级(预计4天)"]
        },
        {
            // Level 5 and a tier 1-5: the tier still lies ahead; 3-5 too.
            8f, 5, """[{"farm_id":1,"level_least":1,"level_up":5,"withdraw_ratio":0.1,"level_day":2},{"farm_id":2,"level_least":5,"level_up":9,"withdraw_ratio":0.2,"level_day":6}]""",
            0.2f, "8.00元", "1.60", ["1-5级(预计2天)", "5-9级(现在5级)"]
        },
        {
            // Above every tier: no share, nothing to withdraw; passed tiers are shown plainly.
            100f, 60, """[{"farm_id":1,"level_least":1,"level_up":3,"withdraw_ratio":0.1,"level_day":1},{"farm_id":2,"level_least":3,"level_up":6,"withdraw_ratio":0.2,"level_day":1}]""",
            0f, "100.00元", "0.00", ["1-3级", "3-6级"]
        },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_red_packet_screen_takes_the_share_of_the_tier_the_farm_is_in(float red, int level, string rows, float share, string balance, string amount, string[] titles)
    {
        UseTable<CFarmConfig>(rows);
        Wallet(red, 0, level);
        var screen = OpenScreen<UIWithDrawScreen>();
        var view = screen.ctrl!;
        Assert.Equal(share, screen.withdraw_ratio);
        Assert.Equal(balance, view.txtRed!.text);
        Assert.Equal(amount + "<size=32>元</size>", view.txtWithDraw!.text);
        Assert.Equal($"当前农场等级<color=red>{level}级</color>，提现比例<color=red>{UIWithDrawScreen.Percent(share)}</color>", view.txtFarm!.text);
        var shown = view.content!.GetComponentsInChildren<UIWithDrawScreenItemCtrl>().Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(titles, shown.Select(r => r.txtTitle!.text));
        // The current tier's row stands out in its colour, the others not.
        Assert.All(shown, r => Assert.Equal(r.txtTitle!.text.Contains("现在", StringComparison.Ordinal) ? r.curColor : r.unCurColor, r.txtTitle.color));

        if (share == 0f)
        {
            // Nothing to withdraw: the minimum's text, and no video asked for.
            WechatAuthorised();
            _world.Tap(view.btnWithdraw!);
            Assert.True(_world.RunUntil(() => _world.Tips.Contains(LanguageUtil.Instance.GetTextLanguage(100003)), 10));
            Assert.Null(NativeUi.Current.Find<RewardAdPanel>());
        }
    }

    [Fact]
    public void Without_WeChat_a_withdrawal_opens_the_authorisation_and_nothing_else()
    {
        Wallet(100f, 5_000_000, 1);
        var red = OpenScreen<UIWithDrawScreen>();
        _world.Tap(red.ctrl!.btnWithdraw!);
        Assert.True(_world.RunUntil(() => GameUIManager.Instance.GetUI<WechatLoginScreen>() is not null, 10));
        Assert.False(red.IsWithdrawing);
        Assert.Null(NativeUi.Current.Find<RewardAdPanel>());
    }

    [Fact]
    public void Gold_short_of_the_minimum_plays_the_video_first_then_says_so()
    {
        UseTable<CWithdrawConfig>("""[{"withdraw_id":1,"withdraw_type":1,"withdraw_counts":0.3,"withdraw_ask":0},{"withdraw_id":2,"withdraw_type":2,"withdraw_counts":10,"withdraw_ask":1000}]""");
        Wallet(0f, 9_999, 1);
        WechatAuthorised();
        var screen = OpenScreen<WithdrawGoldScreen>();
        var view = screen.ctrl!;
        Assert.Equal("9999≈<color=red>9.999元", view.Text_Ratio!.text);
        Assert.Equal(0.9999f, view.Slider_Ratio!.value, 4);
        _world.Tap(view.Button_Click!);
        Assert.True(screen.IsWithdrawing);
        CashOutBench.WatchAd(_world);
        Assert.True(_world.RunUntil(() => _world.Tips.Contains("金币不足~"), 10));
        Assert.False(screen.IsWithdrawing);

        // The screen follows the balance while it is open.
        Wallet(0f, 12_000, 1);
        Assert.Equal("12000≈<color=red>12元", view.Text_Ratio.text);
    }
}
