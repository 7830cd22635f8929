/*
 * Pins the exact text that StringUtil and RichTextUtils produce for numbers, durations and
 * rich-text tags. The number formats differ in where they switch units and in whether they cut or
 * round, so the rows sit close to those limits.
 */
namespace Velmora.Framework.Tests.Text;

public class StringUtilTests
{
    /// <summary>
    /// Values are cut, not rounded: 12345.6 gives 12.34K. The K form starts at 9999, which becomes
    /// 9.99K. Decimals vanish only when both are zero after the cut, so 1.005 billion gives 1B
    /// while 100500 keeps 100.50K.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(9998.9d, "9998")]
    [InlineData(9999d, "9.99K")]
    [InlineData(10000d, "10K")]
    [InlineData(12000d, "12K")]
    [InlineData(12345.6d, "12.34K")]
    [InlineData(100500d, "100.50K")]
    [InlineData(999999d, "999.99K")]
    [InlineData(1000000d, "1M")]
    [InlineData(1234567d, "1.23M")]
    [InlineData(1005000000d, "1B")]
    [InlineData(1050000000d, "1.05B")]
    [InlineData(98765432109876d, "98.76T")]
    [InlineData(999999999999999d, "999.99T")]
    public void Numdispose_shortens_large_numbers(double value, string expected) =>
        Assert.Equal(expected, StringUtil.Numdispose(value));

    /// <summary>
    /// Seconds are rounded first, so 59.6 becomes 60 and shows 01:00. Hours appear only when they
    /// are not zero, and whole days are dropped: 90000 - 86400 = 3600 gives 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(0d, "00:00")]
    [InlineData(5d, "00:05")]
    [InlineData(59.4d, "00:59")]
    [InlineData(59.6d, "01:00")]
    [InlineData(61d, "01:01")]
    [InlineData(3599d, "59:59")]
    [InlineData(3600d, "01:00:00")]
    [InlineData(3661d, "01:01:01")]
    [InlineData(86399d, "23:59:59")]
    [InlineData(90000d, "01:00:00")]
    [InlineData(86400d, "00:00")]
    public void FormatTime_shows_hours_minutes_and_seconds_as_needed(double seconds, string expected) =>
        Assert.Equal(expected, StringUtil.FormatTime(seconds));

    /// <summary>
    /// The short form starts at 100000 and rounds, unlike Numdispose: 12.3456 becomes 12.35w.
    /// </summary>
    [Theory]
    [InlineData(99999d, "99999")]
    [InlineData(100000d, "10.00w")]
    [InlineData(123456d, "12.35w")]
    public void NumberConvert_switches_to_ten_thousands(double value, string expected) =>
        Assert.Equal(expected, StringUtil.NumberConvert(value));

    [Fact]
    public void Tags_are_filled_in()
    {
        // Each decimal digit becomes its own sprite tag, so 107 gives the tags 1, 0 and 7; zero
        // still gives one tag.
        Assert.Equal("<sprite=1><sprite=0><sprite=7>", RichTextUtils.SpriteNum(107));
        Assert.Equal("<sprite=0>", RichTextUtils.SpriteNum(0));
        Assert.Equal("<sprite name=coin>", RichTextUtils.SpriteName("coin"));
        Assert.Equal("<size=30>a</size>", StringUtil.SetSize("a", 30));
        Assert.Equal("<color=#FF0000>a</color>", StringUtil.ChangeColor("a", "#FF0000"));
        // 12346 divided by 10000 is 1.2346, which is rounded to three decimals.
        Assert.Equal("1.235元", StringUtil.ScoreConvertRmb(12346));
        Assert.Equal("3/5", StringUtil.GetMinMax(3, 5));
    }
}
