namespace Velmora.Server.Rules;

/// <summary>Weighted draws and ranges.</summary>
internal static class Chance
{
    /// <summary>Picks one item by weight; items of weight 0 are never picked. Null when nothing can be picked.</summary>
    public static T? Pick<T>(IRandomSource random, IReadOnlyList<T> items, Func<T, int> weight) where T : class
    {
        long total = 0;
        foreach (var item in items) total += Math.Max(0, weight(item));
        if (total <= 0) return null;
        var roll = (long)(random.NextDouble() * total);
        foreach (var item in items)
        {
            var w = Math.Max(0, weight(item));
            if (roll < w) return item;
            roll -= w;
        }
        return items.Last(i => weight(i) > 0);
    }

    /// <summary>A whole number in [lo, hi].</summary>
    public static int Between(IRandomSource random, int lo, int hi) => hi <= lo ? lo : lo + random.Next(hi - lo + 1);

    /// <summary>A value in [lo, hi] from a "lo,hi" or "n," list.</summary>
    public static double Between(IRandomSource random, double[] range)
    {
        if (range.Length == 0) return 0;
        var lo = range[0];
        var hi = range.Length > 1 ? range[1] : lo;
        return hi <= lo ? lo : lo + random.NextDouble() * (hi - lo);
    }
}
