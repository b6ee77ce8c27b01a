namespace Voltkin.Autoplay.Goals;

/// <summary>
/// Level 1 of a new game: the purchases made in it and the longest wait, once its first
/// <see cref="GraceSeconds"/> are over, from a purchase to the next affordable one, cut at the level's
/// end. A purchase after which nothing was affordable again waits to the level's end.
/// </summary>
internal sealed record OpeningWaits(int Purchases, double LongestWait)
{
    /// <summary>The opening seconds, in which the starting coins go at once and nothing is waited for.</summary>
    public const double GraceSeconds = 20;

    public static OpeningWaits Of(IReadOnlyList<LevelLine> levels, IReadOnlyList<PurchaseLine> purchases)
    {
        var first = levels.FirstOrDefault() ?? throw new InvalidDataException("the run completed no level");
        if (first.Level != 1)
            throw new InvalidDataException($"the run's first level is {first.Level}, not a new game's level 1");
        double end = first.Seconds;
        int count = 0;
        double longest = 0;
        foreach (var p in purchases)
        {
            if (p.At > end)
                continue;
            count++;
            double from = Math.Max(p.At, GraceSeconds);
            double to = Math.Min(p.At + (p.WaitSeconds ?? double.PositiveInfinity), end);
            longest = Math.Max(longest, to - from);
        }
        return new OpeningWaits(count, longest);
    }
}
