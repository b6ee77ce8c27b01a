/*
 * Draws four PNG charts of a run with ScottPlot: coins, time per level, grades and diamonds. Write
 * takes the timeline and the level list from Findings, then builds, finishes and saves one plot
 * after another. Three of them are lines over game minutes and share AddLine, Finish and
 * MarkLevels; the level chart is bars against bands, placed by position instead of time.
 * ReportWriter links the pictures by file name in its Markdown, so a rename has to be made in both
 * classes.
 */
using System.Globalization;
using ScottPlot;

namespace Voltkin.Autoplay.Report;

/// <summary>
/// The report's pictures: coins and income on a log scale, time per level against its band, grades,
/// and the diamonds held, earned and spent over time.
/// </summary>
internal static class Plots
{
    /// <summary>
    /// Pixels of the saved pictures, shared by all four.
    /// </summary>
    private const int Width = 1000, Height = 560;

    public static void Write(string dir, Findings f)
    {
        var t = f.Run.Timeline;
        // The x values for the line charts; every series below is taken from the same rows, so the
        // arrays match in length.
        double[] minutes = t.Select(r => (double)r.Minute).ToArray();

        var coins = new Plot();
        // The logarithms are plotted on a linear axis, which LogScale then labels as powers of
        // ten; a series added here without Log10 would be read wrongly.
        AddLine(coins, minutes, t.Select(r => Log10(r.Coins)).ToArray(), "coins held");
        AddLine(coins, minutes, t.Select(r => Log10(r.IncomePerMinute)).ToArray(), "coins earned per minute");
        LogScale(coins);
        Finish(coins, "Coins and income", "game minutes", "coins (log scale)");
        MarkLevels(coins, f);
        coins.SavePng(Path.Combine(dir, "coins.png"), Width, Height);

        var levels = new Plot();
        var positions = new List<double>();
        var labels = new List<string>();
        for (int i = 0; i < f.Levels.Count; i++)
        {
            var (level, band) = f.Levels[i];
            // The bar's place is its position in the list, not the level number, so a level played
            // twice gets two bars. The bar's colour looks at the band alone: resumed and replayed
            // levels can turn red too, though OutsideBand leaves them out.
            double x = i + 1;
            // The band is wider than the bar and its edges are drawn over it, so a bar never hides it.
            levels.Add.Bar(new Bar
            {
                Position = x,
                Value = level.Seconds / 60,
                Size = 0.5,
                FillColor = band is { } bb && (level.Seconds < bb.MinSeconds || level.Seconds > bb.MaxSeconds) ? Colors.OrangeRed : Colors.SteelBlue,
            });
            if (band is { } b)
            {
                // At x = 3 the bar covers 2.75 to 3.25 and the band 2.58 to 3.42. Band limits are
                // in seconds, the axis in minutes.
                var r = levels.Add.Rectangle(x - 0.42, x + 0.42, b.MinSeconds / 60, b.MaxSeconds / 60);
                r.FillStyle.Color = Colors.Green.WithAlpha(0.2);
                r.LineStyle.Width = 0;
                // The fill has no outline of its own, so the two limits are drawn as separate
                // lines.
                foreach (double edge in new[] { b.MinSeconds / 60, b.MaxSeconds / 60 })
                {
                    var line = levels.Add.Line(x - 0.42, edge, x + 0.42, edge);
                    line.Color = Colors.DarkGreen;
                    line.LineWidth = 2;
                }
            }
            positions.Add(x);
            labels.Add(level.Level.ToString(CultureInfo.InvariantCulture) + (level.Pack == "Main" ? "" : " " + level.Pack));
        }
        if (positions.Count > 0)
            levels.Axes.Bottom.SetTicks(positions.ToArray(), labels.ToArray());
        // No space below the bars, so they stand on the axis.
        levels.Axes.Margins(bottom: 0);
        Finish(levels, "Time per level (bars) against its band (green, edges dark)", "level", "game minutes");
        levels.SavePng(Path.Combine(dir, "levels.png"), Width, Height);

        var grades = new Plot();
        AddLine(grades, minutes, t.Select(r => (double)r.SpeedGrade).ToArray(), "speed grade");
        AddLine(grades, minutes, t.Select(r => (double)r.PriceGrade).ToArray(), "price grade");
        AddLine(grades, minutes, t.Select(r => (double)r.AmountGrade).ToArray(), "hamster grade");
        Finish(grades, "Grades", "game minutes", "grade");
        MarkLevels(grades, f);
        grades.SavePng(Path.Combine(dir, "grades.png"), Width, Height);

        var diamonds = new Plot();
        AddLine(diamonds, minutes, t.Select(r => r.Diamonds).ToArray(), "diamonds held");
        AddLine(diamonds, minutes, t.Select(r => r.DiamondsEarned).ToArray(), "diamonds earned (all so far)");
        AddLine(diamonds, minutes, t.Select(r => r.DiamondsSpent).ToArray(), "diamonds spent (all so far)");
        Finish(diamonds, "Diamonds held, earned and spent", "game minutes", "diamonds");
        MarkLevels(diamonds, f);
        diamonds.SavePng(Path.Combine(dir, "diamonds.png"), Width, Height);
    }

    /// <summary>
    /// Zero and negative amounts have no logarithm and are drawn at 0, the same height as an amount
    /// of 1.
    /// </summary>
    private static double Log10(double v) => v > 0 ? Math.Log10(v) : 0;

    /// <summary>
    /// Adds nothing when the timeline is empty, so the picture is still saved, only without the
    /// line.
    /// </summary>
    private static void AddLine(Plot plot, double[] xs, double[] ys, string label)
    {
        if (xs.Length == 0)
            return;
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = label;
        line.LineWidth = 2;
    }

    /// <summary>
    /// Changes tick marks and labels only, not the data: a tick at 3 reads "1e3", meaning 1000.
    /// Whole-number ticks keep the labels exact powers of ten.
    /// </summary>
    private static void LogScale(Plot plot)
    {
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
    }

    /// <summary>A thin vertical line where each level was completed.</summary>
    private static void MarkLevels(Plot plot, Findings f)
    {
        foreach (var (level, _) in f.Levels)
        {
            // CompletedAt is in seconds and the axis in minutes: 90 is drawn at 1.5.
            var v = plot.Add.VerticalLine(level.CompletedAt / 60);
            v.LineWidth = 1;
            v.Color = Colors.Gray.WithAlpha(0.5);
            v.LinePattern = LinePattern.Dashed;
        }
    }

    private static void Finish(Plot plot, string title, string x, string y)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.ShowLegend(Alignment.UpperLeft);
    }
}
