/*
 * Watches the currency bar in a running game world, through the icons, texts and server requests
 * it produces. Two routes drive it: a broadcast currency effect makes icons fly, while assigning
 * the player record back to the data manager makes balances roll, gains float up and the heart
 * button update. Each test starts its own world in a temporary folder, walks to the farm, then
 * steps frames by time and looks at the bar in between. Checks near a landing or a tick therefore
 * depend on the frame count.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;

namespace Velmora.Game.Tests.CashOut;

/// <summary>The currency bar over the farm: the fly-in of won currency and the balances rolling to their new values.</summary>
public sealed class CurrencyBarTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-bar-").FullName;
    private GameWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await GameWorld.StartAsync(_folder);
        _world.WalkToFarm();
    }

    /// <summary>
    /// The world is disposed before its folder is deleted, so that it is no longer running on files
    /// that disappear beneath it.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _world.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    private static UICurrencyScreen Bar => GameUIManager.Instance.GetUI<UICurrencyScreen>()!;

    /// <summary>
    /// Takes a fresh snapshot of the active icons of one currency, found by name among the direct
    /// children of the bar's view. Inactive icons are left out, so a landed one no longer counts.
    /// </summary>
    private static List<GameObject> Flying(int id) =>
        Enumerable.Range(0, Bar.view!.transform.childCount).Select(i => Bar.view.transform.GetChild(i).gameObject).Where(g => g.name == "Fly_" + id && g.activeSelf).ToList();

    /// <summary>
    /// Turns seconds into frames at 60 per second, rounded to the nearest: 0.05 s is 3 frames and 1
    /// / 30 s is 2.
    /// </summary>
    private void Frames(double seconds) => _world.Engine.RunFrames((int)Math.Round(seconds * 60));

    [Theory]
    [InlineData(1002)]
    [InlineData(1001)]
    public void Won_currency_flies_from_its_start_to_the_bar_target_and_the_count_shows_when_the_first_lands(int currency)
    {
        var view = Bar.ctrl!;
        var target = (currency == 1001 ? view.redTargetTrans! : view.coinTargetTrans!).position;
        var shown = 0;
        var start = new Vector2(Engine.ScreenSize.X / 2f, Engine.ScreenSize.Y / 3f);
        EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo
        {
            currencyID = currency,
            currencyCount = 120,
            startPosition = start,
            onCountShow = () => shown++,
        });

        // Mid-flight: six icons, spread about the start point, on their way down and up to the bar.
        Frames(0.5);
        var icons = Flying(currency);
        // The number of icons is fixed by FlyCount and does not follow the 120 won.
        Assert.Equal(UICurrencyScreen.FlyCount, icons.Count);
        // The allowed spread of 200 is in the view's own units, so it is multiplied by the view's
        // scale to compare with world positions.
        Assert.All(icons, i => Assert.True(Vector2.Distance(new Vector2(i.transform.position.X, i.transform.position.Y), start) < 200f * Bar.view!.transform.lossyScale.X,
            $"icon at {i.transform.position}, start {start}"));
        Assert.Equal(UICurrencyScreen.FlyCount, Bar.FlyingCount);

        // Just before the first lands it is close to the target; nothing shown yet.
        Frames(UICurrencyScreen.DropSeconds + UICurrencyScreen.FlySeconds - 0.5 - (1 / 30.0));
        // The 0.5 s already run is taken off, which leaves the first icon two frames short of
        // landing.
        Assert.Equal(0, shown);
        var first = Flying(currency).First();
        Assert.True(Vector3.Distance(first.transform.position, target) < 40f, $"first icon at {first.transform.position}, target {target}");

        // Three frames carry the first icon one frame past its landing, which is what calls
        // onCountShow.
        Frames(0.05);
        Assert.Equal(1, shown);
        // The remaining icons follow at intervals of FlyGap. They must land without calling
        // onCountShow again, so the count stays at 1.
        Frames((UICurrencyScreen.FlyGap * UICurrencyScreen.FlyCount) + 0.1);
        Assert.Empty(Flying(currency));
        Assert.Equal(0, Bar.FlyingCount);
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// One case is a known currency with a count of 0, the other an id the bar has no icon for with
    /// a count of 10.
    /// </summary>
    [Theory]
    [InlineData(1002, 0)]
    [InlineData(1004, 10)]
    public void No_count_or_an_unknown_currency_flies_nothing(int currency, double count)
    {
        EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo { currencyID = currency, currencyCount = count });
        Frames(0.2);
        Assert.Equal(0, Bar.FlyingCount);
    }

    [Fact]
    public void The_score_icon_without_an_end_flies_to_the_world_origin()
    {
        EventCenter.CurrencyEffectEvent.BroadcastMessage(new CurrencyEffectInfo { currencyID = 1003, currencyCount = 1 });
        // Stops two frames before the landing, while the icon is still active and can be found, so
        // it is near the origin but not exactly on it.
        Frames(UICurrencyScreen.DropSeconds + UICurrencyScreen.FlySeconds - (1 / 30.0));
        var first = Flying(1003).First();
        Assert.True(first.transform.position.Length() < 40f, $"at {first.transform.position}");
    }

    [Fact]
    public void A_balance_change_rolls_the_shown_number_to_the_new_balance()
    {
        var view = Bar.ctrl!;
        var data = GameDataManager.Instance.PlayerData;
        // Kept as a number before the record is changed, since both the halfway range and the
        // final text are measured from it.
        var before = data.gold_coins;
        data.gold_coins = before + 5000;
        data.red_packet += 1.5f;
        GameDataManager.Instance.PlayerData = data;

        Frames(UICurrencyScreen.RollSeconds / 2);
        // int.Parse throws on a shortened figure such as 2万, so this works only while the halfway
        // balance is shown in plain digits.
        var midGold = int.Parse(view.txtGoldPacket!.text, CultureInfo.InvariantCulture);
        Assert.InRange(midGold, before + 1, before + 4999);
        // Half a roll plus a whole one is well past the end, so the text must have settled on the
        // exact balance.
        Frames(UICurrencyScreen.RollSeconds);
        Assert.Equal(StringTool.ConvertTenthousand(before + 5000), view.txtGoldPacket.text);
        Assert.Equal(data.red_packet.ToString("f2", CultureInfo.InvariantCulture), view.txtRedPacket!.text);
    }

    /// <summary>
    /// Adds to both balances and assigns the record back, which is the step the bar reacts to.
    /// Negative amounts make a loss, and 0 leaves that balance as it was.
    /// </summary>
    private static void Gain(float red, int gold)
    {
        var data = GameDataManager.Instance.PlayerData;
        data.red_packet += red;
        data.gold_coins += gold;
        GameDataManager.Instance.PlayerData = data;
    }

    [Fact]
    public void A_gain_floats_its_amount_up_and_a_second_gain_starts_it_again_from_its_place()
    {
        var anim = Bar.view!.GetComponentInChildren<CurrencyAnimation>()!;
        var red = anim.text_Redpackt!;
        var gold = anim.text_Gold!;
        // The resting place is read before any gain moves the text; the later heights are measured
        // against it.
        var home = red.rectTransform!.anchoredPosition;
        Assert.False(red.gameObject.activeSelf);
        Assert.False(gold.gameObject.activeSelf);

        Gain(1.5f, 25_000);
        Assert.True(red.gameObject.activeSelf);
        Assert.Equal("<sprite=2>+1.50", red.text);
        // 25,000 is shown in units of ten thousand as 2万, without the remaining 5,000.
        Assert.Equal("<sprite=3>+2万", gold.text);
        Frames(CurrencyAnimation.Seconds / 2);
        Assert.True(red.rectTransform.anchoredPosition.Y > home.Y + 5f);

        // The second gain ends the first at once: it rises again from its resting place.
        Gain(0.25f, 0);
        Assert.Equal("<sprite=2>+0.25", red.text);
        Assert.True(red.gameObject.activeSelf);
        Frames(1 / 60.0);
        // Halfway through the first gain the text was more than 5 above its place. Being below
        // that one frame after the second gain shows that it started over instead of rising
        // further.
        Assert.True(red.rectTransform.anchoredPosition.Y < home.Y + 5f, $"at {red.rectTransform.anchoredPosition}, home {home}");
        Frames(CurrencyAnimation.Seconds + 0.1);
        Assert.False(red.gameObject.activeSelf);
        Assert.False(gold.gameObject.activeSelf);
        Assert.Equal(home, red.rectTransform.anchoredPosition);

        // A loss shows nothing.
        Gain(-1f, -100);
        Assert.False(red.gameObject.activeSelf);
        Assert.False(gold.gameObject.activeSelf);
    }

    [Fact]
    public void The_heart_button_counts_down_to_the_next_heart_and_then_asks_the_server()
    {
        var heart = (HeartButtonSubPanel)Bar.ctrl!.heart!;
        var data = GameDataManager.Instance.PlayerData;
        var most = GameConfigManager.Instance.GetGameConfig<CHeartConfig>()![10001].range_most;
        Assert.Equal($"{data.heart}/{most}", heart.text_Count!.text);
        Assert.False(heart.text_CountDown!.gameObject.activeSelf);

        // The server's record says a heart comes in 3 s (and one fewer heart).
        data.heart -= 1;
        data.next_heart_time = 3;
        GameDataManager.Instance.PlayerData = data;
        Assert.Equal($"{data.heart}/{most}", heart.text_Count.text);
        Assert.True(heart.text_CountDown.gameObject.activeSelf);
        Assert.Equal("00:03后<color=yellow>+1", heart.text_CountDown.text);
        // 63 frames are one full second and three spare frames, enough for one tick from 3 to 2.
        Frames(1.05);
        Assert.Equal("00:02后<color=yellow>+1", heart.text_CountDown.text);
        // The same request may have been sent earlier, so the test counts from here, before the
        // countdown reaches 0.
        var asked = _world.Transport.Sent.Count(s => s.Path == NetConst.GET_USERINFO);
        Frames(3);
        // At 0 the countdown stops and the record is asked for again, once.
        Assert.True(_world.RunUntil(() => _world.Transport.Sent.Count(s => s.Path == NetConst.GET_USERINFO) == asked + 1, 10));
        // Two more seconds would reveal a countdown that keeps asking once it has reached 0.
        _world.Engine.RunFrames(120);
        Assert.Equal(asked + 1, _world.Transport.Sent.Count(s => s.Path == NetConst.GET_USERINFO));
    }
}
