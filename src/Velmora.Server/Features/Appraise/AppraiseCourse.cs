using Velmora.Server.Config.Rows;
using Velmora.Server.Rules;

namespace Velmora.Server.Features.Appraise;

/// <summary>
/// How an appraisal goes, decided by the server when it starts: each of the five stages lands on an
/// estimate of the row's food_price for that stage times a swing drawn for it (one of the economy's
/// AppraiseSwingPercents, each as likely), in whole tens of gold. The player sees each estimate only
/// after its stage, so "sell now or go on" stays a gamble; a sale pays the estimate of the stage sold.
/// </summary>
internal static class AppraiseCourse
{
    public const int Stages = 5;

    /// <summary>Stages a sale can be made at: after stages 3 and 4 (after an ad on the client) and after 5.</summary>
    public const int FirstSaleStage = 3;

    public static int[] Prices(AppraiseConfigRow row) => [row.FoodPrice1, row.FoodPrice2, row.FoodPrice3, row.FoodPrice4, row.FoodPrice5];

    /// <summary>A stage's estimate: its price times the swing, rounded to whole tens.</summary>
    public static int Estimate(int price, int swingPercent) => (int)Math.Floor(price * (long)swingPercent / 1000.0 + 0.5) * 10;

    public static int[] Draw(AppraiseConfigRow row, IReadOnlyList<int> swings, IRandomSource random) =>
        Prices(row).Select(price => Estimate(price, swings[random.Next(swings.Count)])).ToArray();

    /// <summary>
    /// The expected gold of one appraisal of <paramref name="row"/>, counted exactly over every course:
    /// the plain final sale, the double sale after the ad, and the best any player could do without an ad
    /// even knowing the whole course (selling at the best of stages 3 to 5).
    /// </summary>
    public static AppraiseValue Value(AppraiseConfigRow row, IReadOnlyList<int> swings, double adMultiplier)
    {
        var prices = Prices(row);
        double plain = 0, best = 0;
        var courses = 0;
        foreach (var s3 in swings)
        foreach (var s4 in swings)
        foreach (var s5 in swings)
        {
            var e5 = Estimate(prices[4], s5);
            plain += e5;
            best += Math.Max(Math.Max(Estimate(prices[2], s3), Estimate(prices[3], s4)), e5);
            courses++;
        }
        return new AppraiseValue(row.CoinCost, plain / courses, Math.Round(plain / courses * adMultiplier, 2), best / courses);
    }
}
