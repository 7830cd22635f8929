/*
 * Checks the simulator's option parsing: lists multiply into strategies, and a bad option raises
 * an ArgumentException that names it.
 */
namespace Velmora.Sim.Tests;

public sealed class SimOptionsTests
{
    [Fact]
    public void Every_combination_of_the_choices_is_a_strategy()
    {
        var o = SimOptions.Parse(["--ads", "always,never", "--sessions", "2,6", "--minutes", "10"]);
        // Two ad choices times two session counts give four names, in order, with the ads varying
        // slowest.
        Assert.Equal(["ads-always 2x10min", "ads-always 6x10min", "ads-never 2x10min", "ads-never 6x10min"], o.Strategies.Select(s => s.Name));
    }

    [Theory]
    [InlineData("--players 0", "--players")]
    [InlineData("--days x", "--days")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--sessions 25", "--sessions")]
    [InlineData("--sessions 4 --minutes 300", "fit in a waking day")]
    [InlineData("--minutes", "--minutes needs a value")]
    [InlineData("--fast", "unknown option --fast")]
    public void A_bad_option_is_refused_by_name(string args, string message)
    {
        // Valid values can still clash: 4 sessions of 300 minutes make 20 hours.
        var e = Assert.Throws<ArgumentException>(() => SimOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}
