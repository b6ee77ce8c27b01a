using Voltkin.Autoplay.Record;
using Voltkin.Autoplay.Session;

namespace Voltkin.Autoplay.Report;

/// <summary>What a run says about the pacing, worked out from its records and the bands.</summary>
internal sealed class Findings
{
    /// <summary>Purchases in the first two minutes come in a rush by design; the wait figures start after them.</summary>
    public const double SettleSeconds = 120;

    public Findings(RunResult run, PacingBands bands)
    {
        Run = run;
        var played = new HashSet<(int, string)>();
        foreach (var level in run.Levels)
        {
            var band = bands.For(level.Level, level.Pack);
            Levels.Add((level, band));
            // The bands are for the way through; after the last level the game starts over at level 1
            // with the last level's income factor, and those replays are reported on their own.
            bool replay = !played.Add((level.Level, level.Pack));
            if (replay)
                Replays.Add(level);
            else if (band is { } b && !level.Resumed && (level.Seconds < b.MinSeconds || level.Seconds > b.MaxSeconds))
                OutsideBand.Add((level, b));
        }
        LongestWait = run.Waits.Count == 0 ? null : run.Waits.MaxBy(w => w.Seconds);
        var later = run.WaitsForNextPurchase.Where(w => w.At >= SettleSeconds).ToList();
        MedianWaitForNextPurchase = Median(later.Select(w => w.Seconds));
        PurchasesCounted = later.Count;
        var afterUpgrades = run.WaitsForNextUpgrade.Where(w => w.At >= SettleSeconds).ToList();
        MedianWaitAfterUpgrade = Median(afterUpgrades.Select(w => w.Seconds));
        UpgradesCounted = afterUpgrades.Count;
        Stage1Seconds = StageSeconds(run.Levels, 1, 6);
        DiamondPile = LongestPile(run.Timeline);
        AdvertsPerHour = run.GameSeconds > 0 ? run.VideoTimes.Count / (run.GameSeconds / 3600) : 0;
        BusiestAdvertHour = run.VideoTimes.GroupBy(t => (int)(t / 3600)).Select(g => (Hour: g.Key, Count: g.Count()))
            .OrderByDescending(h => h.Count).ThenBy(h => h.Hour).FirstOrDefault();
    }

    /// <summary>Adverts watched an hour of the time with the game.</summary>
    public double AdvertsPerHour { get; }

    /// <summary>The hour of play (from 0) with the most adverts, and how many.</summary>
    public (int Hour, int Count) BusiestAdvertHour { get; }

    public RunResult Run { get; }

    public List<(LevelRow Level, (double MinSeconds, double MaxSeconds)? Band)> Levels { get; } = new();

    /// <summary>Levels played the first time through (or resumed) whose time left their band.</summary>
    public List<(LevelRow Level, (double MinSeconds, double MaxSeconds) Band)> OutsideBand { get; } = new();

    /// <summary>Levels played again after the game started over.</summary>
    public List<LevelRow> Replays { get; } = new();

    /// <summary>The longest stretch in which the money at hand covered nothing for sale.</summary>
    public WaitSpan? LongestWait { get; }

    /// <summary>Median seconds from a purchase of any kind (after the first two minutes) to the next affordable one.</summary>
    public double? MedianWaitForNextPurchase { get; }

    public int PurchasesCounted { get; }

    /// <summary>
    /// Median seconds from an upgrade button's purchase (after the first two minutes) to the moment
    /// an upgrade button was affordable again: the figure the first balance goals were set on, before
    /// the lab and the diamond purchases were counted.
    /// </summary>
    public double? MedianWaitAfterUpgrade { get; }

    public int UpgradesCounted { get; }

    /// <summary>Game seconds of main-pack levels 1 to 6 when all of them were played whole here, else null.</summary>
    public double? Stage1Seconds { get; }

    /// <summary>The longest run of minutes in which the diamonds held only grew (nothing spent), and how many there were at its end.</summary>
    public (int FromMinute, int ToMinute, double Diamonds)? DiamondPile { get; }

    /// <summary>The level's own time when it was played whole, else null.</summary>
    public double? SecondsOf(int level, string pack = "Main") =>
        Run.Levels.FirstOrDefault(l => l.Level == level && l.Pack == pack && !l.Resumed)?.Seconds;

    private static double? StageSeconds(IReadOnlyList<LevelRow> levels, int first, int last)
    {
        double total = 0;
        for (int level = first; level <= last; level++)
        {
            var row = levels.FirstOrDefault(l => l.Level == level && l.Pack == "Main" && !l.Resumed);
            if (row == null)
                return null;
            total += row.Seconds;
        }
        return total;
    }

    private static (int, int, double)? LongestPile(IReadOnlyList<TimelineRow> timeline)
    {
        (int, int, double)? best = null;
        int from = 0;
        for (int i = 1; i <= timeline.Count; i++)
        {
            bool grew = i < timeline.Count && timeline[i].Diamonds >= timeline[i - 1].Diamonds;
            if (grew)
                continue;
            var start = timeline[from];
            var end = timeline[i - 1];
            if (end.Diamonds > start.Diamonds && (best == null || end.Minute - start.Minute > best.Value.Item2 - best.Value.Item1))
                best = (start.Minute, end.Minute, end.Diamonds);
            from = i;
        }
        return best;
    }

    private static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
            return null;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
