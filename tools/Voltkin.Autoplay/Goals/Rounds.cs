namespace Voltkin.Autoplay.Goals;

/// <summary>
/// The rounds of a run: after level 12 the game starts over at level 1, so the main pack's rows of
/// levels.csv fall into rounds of twelve, each starting at level 1. Only whole rounds count; rows
/// of another pack are not part of a round.
/// </summary>
internal static class Rounds
{
    public const int LevelsARound = 12;

    /// <summary>Seconds of each whole round, in order.</summary>
    public static List<double> Seconds(IReadOnlyList<LevelLine> levels)
    {
        var rounds = new List<double>();
        var main = levels.Where(l => l.Pack == LevelTimes.MainPack).ToList();
        for (int i = 0; i + LevelsARound <= main.Count; i += LevelsARound)
        {
            var round = main.GetRange(i, LevelsARound);
            for (int k = 0; k < LevelsARound; k++)
                if (round[k].Level != k + 1)
                    throw new InvalidDataException($"row {i + k + 1} of the main pack is level {round[k].Level}, where round {rounds.Count + 1} plays level {k + 1}");
            rounds.Add(round.Sum(l => l.Seconds));
        }
        return rounds;
    }

    /// <summary>Each round's change against the one before it, as a fraction (-0.1: 10 % faster).</summary>
    public static List<double> Changes(IReadOnlyList<double> rounds) =>
        Enumerable.Range(1, Math.Max(0, rounds.Count - 1)).Select(i => rounds[i] / rounds[i - 1] - 1).ToList();
}
