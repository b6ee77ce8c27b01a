namespace Voltkin.Autoplay.Goals;

/// <summary>
/// Times of levels played the first time through, from levels.csv. After the last level the game
/// starts over in a new round, and those replays are not the way through the bands are set for.
/// </summary>
internal static class LevelTimes
{
    public const string MainPack = "Main";

    /// <summary>Each (level, pack) at its first appearance, in the order played.</summary>
    public static List<LevelLine> FirstTime(IReadOnlyList<LevelLine> levels)
    {
        var seen = new HashSet<(int, string)>();
        return levels.Where(l => seen.Add((l.Level, l.Pack))).ToList();
    }

    /// <summary>Seconds of the main pack's levels <paramref name="first"/> to <paramref name="last"/> the first time through, or null when one of them was not played.</summary>
    public static double? Total(IReadOnlyList<LevelLine> levels, int first, int last)
    {
        var once = FirstTime(levels);
        double total = 0;
        for (int level = first; level <= last; level++)
        {
            var row = once.FirstOrDefault(l => l.Level == level && l.Pack == MainPack);
            if (row == null)
                return null;
            total += row.Seconds;
        }
        return total;
    }

    /// <summary>Stage 1: levels 1 to 6.</summary>
    public static double? Stage1(IReadOnlyList<LevelLine> levels) => Total(levels, 1, 6);

    /// <summary>The first-time level that took longest against its band's maximum, and that ratio; null without a banded level.</summary>
    public static (LevelLine Level, double OfMax)? WorstAgainstBand(IReadOnlyList<LevelLine> levels) =>
        FirstTime(levels).Where(l => l.BandMax > 0).Select(l => (Level: l, OfMax: l.Seconds / l.BandMax!.Value))
            .OrderByDescending(x => x.OfMax).Cast<(LevelLine, double)?>().FirstOrDefault();

    /// <summary>First-time levels whose time left their band.</summary>
    public static List<LevelLine> OutsideBand(IReadOnlyList<LevelLine> levels) =>
        FirstTime(levels).Where(l => l.BandMin is { } min && l.BandMax is { } max && (l.Seconds < min || l.Seconds > max)).ToList();
}
