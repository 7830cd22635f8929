/*
 * Checks the broadcasts of the player data setter, the weighted visitor draw, the reading of the
 * visitor delay and the number formats shown to the player, without starting a game world. The
 * constructor makes a fresh engine and then registers a listener on four event channels, each
 * writing a line into one shared list. The setter tests compare that list as a whole, so a
 * missing, extra or misplaced broadcast fails them. The remaining tests call static helpers and
 * compare what they return.
 */
namespace Velmora.Game.Tests.Flow;

public sealed class PlayerDataAndDrawTests
{
    private readonly List<string> _heard = [];

    public PlayerDataAndDrawTests()
    {
        // A fresh run: no player data or listener of an earlier test.
        _ = new HeadlessEngine();
        // Registered after the engine is made, because that step drops existing listeners. Red
        // packet and gold report the change and then the new value; level and heart report new
        // values only.
        EventCenter.UpdateFarmLevel.Register(l => _heard.Add($"level {l}"));
        EventCenter.UpdateRedpack.Register((d, v) => _heard.Add($"red {d:0.##} {v:0.##}"));
        EventCenter.UpdateGold.Register((d, v) => _heard.Add($"gold {d} {v}"));
        EventCenter.UpdateHeart.Register((h, t) => _heard.Add($"heart {h} {t}"));
    }

    [Fact]
    public void The_setter_broadcasts_each_change_from_the_old_record_in_order_and_only_when_it_changed()
    {
        var data = GameDataManager.Instance;
        // The stored record starts out empty, so each change equals the new value, as in "gold 300
        // 300".
        data.PlayerData = new PlayerData { farm_level = 2, red_packet = 1.5f, gold_coins = 300, heart = 5, next_heart_time = 60 };
        Assert.Equal(["level 2", "red 1.5 1.5", "gold 300 300", "heart 5 60"], _heard);

        _heard.Clear();
        // Gold goes from 300 to 250 and is heard as -50. The countdown also moves, from 60 to 30,
        // but stays silent because the heart count is the same.
        data.PlayerData = new PlayerData { farm_level = 2, red_packet = 1.5f, gold_coins = 250, heart = 5, next_heart_time = 30 };
        Assert.Equal(["gold -50 250"], _heard);

        // The getter hands out a copy: editing it changes nothing stored.
        data.PlayerData.gold_coins = 1;
        Assert.Equal(250, data.playerData.gold_coins);
    }

    public static TheoryData<PlayerData, PlayerData, string[]> SetterCases => new()
    {
        // from, to, what is heard
        { new() { farm_level = 1 }, new() { farm_level = 3 }, ["level 3"] },
        { new() { red_packet = 2.5f }, new() { red_packet = 1f }, ["red -1.5 1"] },
        { new() { gold_coins = 10 }, new() { gold_coins = 35 }, ["gold 25 35"] },
        { new() { heart = 3, next_heart_time = 90 }, new() { heart = 2, next_heart_time = 120 }, ["heart 2 120"] },
        // The countdown alone moving is no heart change.
        { new() { heart = 3, next_heart_time = 90 }, new() { heart = 3, next_heart_time = 30 }, [] },
        // Fields without a channel change nothing heard.
        { new() { order_counts = 1, sign_in = false }, new() { order_counts = 4, sign_in = true, draws_number = 2 }, [] },
        { new() { farm_level = 1, gold_coins = 5, heart = 1 }, new() { farm_level = 2, gold_coins = 4, heart = 2, next_heart_time = 7 }, ["level 2", "gold -1 4", "heart 2 7"] },
    };

    [Theory]
    [MemberData(nameof(SetterCases))]
    public void Each_setter_broadcast_carries_the_change_and_the_new_value(PlayerData from, PlayerData to, string[] heard)
    {
        // Writes the stored field directly, which broadcasts nothing, so the list holds only what
        // the setter call on the next line causes.
        GameDataManager.Instance.playerData = from;
        GameDataManager.Instance.PlayerData = to;
        Assert.Equal(heard, _heard);
    }

    /// <summary>
    /// Each row owns as many numbers as its weight, counted on from the rows before it. For 3, 1
    /// the numbers 0 to 2 belong to row 0 and 3 to row 1. A row of weight 0 owns none, and -1 means
    /// that no row holds the number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0, 5 }, 0, 1)]
    [InlineData(new[] { 0, 5, 0, 5 }, 4, 1)]
    [InlineData(new[] { 0, 5, 0, 5 }, 5, 3)]
    [InlineData(new[] { 0, 5, 0, 5 }, 9, 3)]
    [InlineData(new[] { 3, 1 }, 2, 0)]
    [InlineData(new[] { 3, 1 }, 3, 1)]
    [InlineData(new[] { 0, 0 }, 0, -1)]
    public void The_weighted_draw_returns_the_row_whose_range_holds_the_number(int[] weights, int r, int expected) =>
        Assert.Equal(expected, GameManager.IndexOfDraw(weights, r));

    /// <summary>
    /// Brackets are skipped, decimals are cut off rather than rounded, and a third number such as
    /// the 99 is ignored.
    /// </summary>
    [Theory]
    [InlineData("10,20", 10, 20)]
    [InlineData("[30,90]", 30, 90)]
    [InlineData("12.7,40.2,99", 12, 40)]
    public void The_visitor_delay_reads_the_first_two_numbers_truncated(string text, int min, int max) =>
        Assert.Equal((min, max), GameManager.ReadDelay(text));

    [Fact]
    public void All_zero_weights_draw_no_row()
    {
        Assert.Equal(-1, GameManager.GetRandomIndexFormWeight([0, 0, 0], new Random(1)));
        // One source for all 200 draws: rows of weight 0 never come up, and both others do.
        var random = new Random(3);
        // The fixed seed repeats the same draws on each run, and sorting the set makes the
        // comparison independent of which row came up first.
        var seen = Enumerable.Range(0, 200).Select(_ => GameManager.GetRandomIndexFormWeight([0, 5, 0, 5], random)).ToHashSet();
        Assert.Equal([1, 3], seen.Order());
    }

    /// <summary>
    /// The digits stay as they are below 10000. From there whole ten thousands are shown and the
    /// rest is cut, so 19999 is still 1万.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "1万")]
    [InlineData(19999, "1万")]
    public void Gold_is_shown_in_ten_thousands(int gold, string shown) => Assert.Equal(shown, StringTool.ConvertTenthousand(gold));

    /// <summary>
    /// The hours part appears only when there are hours: 3661 s is 1 h, 1 min and 1 s.
    /// </summary>
    [Theory]
    [InlineData(59f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3661f, "01:01:01")]
    public void Countdowns_are_formatted(float seconds, string shown) => Assert.Equal(shown, StringTool.FormatTime(seconds));

    /// <summary>
    /// 12345 gives 12.34K, not 12.35K. A whole million loses its decimals while 1.2 million keeps
    /// two.
    /// </summary>
    [Theory]
    [InlineData(12345d, "12.34K")]
    [InlineData(1200000d, "1.20M")]
    [InlineData(1000000d, "1M")]
    [InlineData(500d, "500")]
    public void Large_numbers_get_a_short_suffix(double value, string shown) => Assert.Equal(shown, StringTool.Numdispose(value));
}
