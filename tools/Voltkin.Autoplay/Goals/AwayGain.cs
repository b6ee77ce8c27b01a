namespace Voltkin.Autoplay.Goals;

/// <summary>
/// What the hours away were worth, in minutes of play: after each absence, the last level the away
/// run begins before its next absence (or its end) against the run that never left, which begins
/// the same level (by its place in the order played) so many minutes of play later. Minutes are the
/// player's time with the game, from timeline.csv; a level begins in the first minute that shows it.
/// </summary>
internal static class AwayGain
{
    /// <param name="Minutes">How many minutes of play sooner; with <paramref name="AtLeast"/> the run that stayed never began that level, and this is counted to its end.</param>
    internal readonly record struct Gain(double Minutes, bool AtLeast, int LevelStart);

    /// <summary>The minute each level after the first begins, in the order played.</summary>
    public static List<int> LevelStarts(IReadOnlyList<MinuteLine> timeline)
    {
        var starts = new List<int>();
        for (int i = 1; i < timeline.Count; i++)
            if (timeline[i].Level != timeline[i - 1].Level || timeline[i].Pack != timeline[i - 1].Pack)
                starts.Add(timeline[i].Minute);
        return starts;
    }

    /// <summary>One gain for each absence; null where no level began between it and the next.</summary>
    public static List<Gain?> After(IReadOnlyList<MinuteLine> stays, IReadOnlyList<MinuteLine> away, IReadOnlyList<double> leftAtMinutes)
    {
        var stayStarts = LevelStarts(stays);
        var awayStarts = LevelStarts(away);
        int stayEnd = stays.Count > 0 ? stays[^1].Minute : 0;
        var gains = new List<Gain?>();
        for (int k = 0; k < leftAtMinutes.Count; k++)
        {
            double from = leftAtMinutes[k];
            double until = k + 1 < leftAtMinutes.Count ? leftAtMinutes[k + 1] : double.PositiveInfinity;
            int last = awayStarts.FindLastIndex(m => m > from && m <= until);
            if (last < 0)
            {
                gains.Add(null);
                continue;
            }
            gains.Add(last < stayStarts.Count
                ? new Gain(stayStarts[last] - awayStarts[last], false, last + 2)
                : new Gain(stayEnd - awayStarts[last], true, last + 2));
        }
        return gains;
    }
}
