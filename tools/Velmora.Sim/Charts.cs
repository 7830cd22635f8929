/*
 * Draws simulation results as line, stacked-bar and histogram images. Each public drawing method
 * builds its own plot, takes colours by the position of a series or reason in its list, and hands
 * the plot to Finish, which adds the labels and legend and saves the file. The palette is the only
 * thing the charts share, so the same index has the same colour in all of them.
 */
using ScottPlot;

namespace Velmora.Sim;

/// <summary>The report's charts, drawn with ScottPlot into PNG files.</summary>
internal static class Charts
{
    public const int Width = 900, Height = 420;

    /// <summary>The flow charts carry a legend of every ledger reason.</summary>
    public const int TallHeight = 640;

    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c"), Color.FromHex("#d62728"),
        Color.FromHex("#9467bd"), Color.FromHex("#8c564b"), Color.FromHex("#e377c2"), Color.FromHex("#7f7f7f"),
        Color.FromHex("#bcbd22"), Color.FromHex("#17becf"), Color.FromHex("#aec7e8"), Color.FromHex("#ffbb78"),
        Color.FromHex("#98df8a"), Color.FromHex("#ff9896"), Color.FromHex("#c5b0d5"), Color.FromHex("#c49c94"),
    ];

    /// <summary>
    /// Colours repeat after the palette's 16 entries: index 16 gets the colour of index 0. The
    /// index must not be negative.
    /// </summary>
    public static Color ColorOf(int i) => Palette[i % Palette.Length];

    /// <summary>One line per strategy of an hourly series, against the day of the run.</summary>
    public static void Lines(string file, string title, string yLabel, IReadOnlyList<(string Name, double[] Hourly)> series)
    {
        var plot = new Plot();
        for (var i = 0; i < series.Count; i++)
        {
            var (name, values) = series[i];
            // Element 0 is the value after the first hour, so it sits at 1/24, and element 23 sits
            // at exactly 1, the end of day 1.
            var xs = Enumerable.Range(1, values.Length).Select(h => h / 24.0).ToArray();
            var line = plot.Add.Scatter(xs, values);
            line.LegendText = name;
            line.Color = ColorOf(i);
            line.MarkerSize = 0;
            line.LineWidth = 2;
        }
        Finish(plot, file, title, "day of the run", yLabel);
    }

    /// <summary>
    /// Sources stacked above zero and sinks below it, one bar per day, one colour per ledger reason
    /// (the values are per player and day).
    /// </summary>
    public static void Flows(string file, string title, string yLabel, IReadOnlyDictionary<string, double[]> byReason)
    {
        var plot = new Plot();
        // Reasons that stay at zero on every day would only fill the legend. The largest total
        // movement comes first, so it gets the first colour and is stacked nearest to zero.
        var reasons = byReason.Where(r => r.Value.Any(v => Math.Abs(v) > 1e-9)).OrderByDescending(r => r.Value.Sum(Math.Abs)).ToList();
        // With no reasons left there is no first array to take the day count from; an empty chart
        // is still saved so the file exists.
        if (reasons.Count == 0)
        {
            Finish(plot, file, title, "day of the run", yLabel);
            return;
        }
        // The first reason sets the number of days, so every other array must be at least this
        // long.
        var days = reasons[0].Value.Length;
        var up = new double[days];
        var down = new double[days];
        var bars = new List<Bar>();
        for (var i = 0; i < reasons.Count; i++)
        {
            var color = ColorOf(i);
            for (var d = 0; d < days; d++)
            {
                var v = reasons[i].Value[d];
                if (Math.Abs(v) < 1e-12) continue;
                // The ref points at the day's running top or bottom, so adding to it below moves
                // the start of the next bar. Values 3, -1 and 2 on one day give bars 0 to 3, 0 to
                // -1 and 3 to 5.
                ref var edge = ref v > 0 ? ref up[d] : ref down[d];
                bars.Add(new Bar { Position = d + 1, ValueBase = edge, Value = edge + v, FillColor = color, LineWidth = 0, Size = 0.8 });
                edge += v;
            }
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = reasons[i].Key, FillColor = color });
        }
        plot.Add.Bars(bars);
        plot.Add.HorizontalLine(0, 1, Colors.Black);
        Finish(plot, file, title, "day of the run", yLabel, TallHeight);
    }

    /// <summary>A histogram per strategy over the same bins, the bars of each bin side by side.</summary>
    public static void Histogram(string file, string title, string xLabel, IReadOnlyList<(string Name, IReadOnlyList<double> Values)> series, double binWidth, double max)
    {
        var plot = new Plot();
        // A max of 10 with bins 3 wide gives 4 bins; a max of 0 still gives one. The bin width
        // must be above zero.
        var bins = Math.Max(1, (int)Math.Ceiling(max / binWidth));
        var groups = Math.Max(1, series.Count);
        var bars = new List<Bar>();
        for (var i = 0; i < series.Count; i++)
        {
            var counts = new int[bins];
            foreach (var v in series[i].Values)
                counts[Math.Clamp((int)Math.Floor(v / binWidth), 0, bins - 1)]++;
            var color = ColorOf(i);
            for (var b = 0; b < bins; b++)
            {
                if (counts[b] == 0) continue;
                // Each bin is shared equally by the series. With bins 1 wide and two series, the
                // bars of bin 0 are centred at 0.25 and 0.75, each 0.45 wide, which leaves a small
                // gap between them.
                bars.Add(new Bar
                {
                    Position = (b + (i + 0.5) / groups) * binWidth, Value = counts[b], FillColor = color, LineWidth = 0, Size = binWidth / groups * 0.9,
                });
            }
            // The bars of all series are added as one plottable, so the legend entries are made by
            // hand.
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = $"{series[i].Name} ({series[i].Values.Count} players)", FillColor = color });
        }
        plot.Add.Bars(bars);
        Finish(plot, file, title, xLabel, "players");
    }

    private static void Finish(Plot plot, string file, string title, string xLabel, string yLabel, int height = Height)
    {
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.ShowLegend(Edge.Right);
        plot.SavePng(file, Width, height);
    }
}
