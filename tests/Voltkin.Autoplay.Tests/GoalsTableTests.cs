using Voltkin.Autoplay.Goals;

namespace Voltkin.Autoplay.Tests;

/// <summary>The goals that compare runs with each other, worked out of hand-made levels 1-12 per run and seed.</summary>
public class GoalsTableTests
{
    private static RunFolder Twelve(string name, double secondsALevel) => new()
    {
        Name = name,
        Levels = [.. Enumerable.Range(1, 12).Select(l => new LevelLine(l, "Main", secondsALevel))],
        Timeline = [],
        Purchases = [],
        Report = ReportLines.Parse(""),
    };

    private static GoalsTable Table(int[] seeds, Func<string, int, double> secondsALevel) =>
        new(seeds, (what, seed) => Twelve(GoalPlan.Name(what, seed), secondsALevel(what, seed)));

    // Each habit must make levels 1-12 at least 15 % slower when taken away, on every seed: a player
    // who does better without it has not found it worth anything.
    [Theory]
    [InlineData(120, 120, 120, true)]
    [InlineData(120, 120, 114, false)] // the cats 14 % on one seed
    [InlineData(120, 120, 80, false)]  // 20 % faster without the cats is a change the wrong way
    public void Each_habit_is_met_only_when_levels_1_to_12_are_15_percent_slower_without_it_on_every_seed(double lab, double room, double catsOnSeed2, bool met)
    {
        var table = Table([1, 2], (what, seed) => what switch
        {
            "12levels-all" => 100,
            "12levels-without-lab" => lab,
            "12levels-without-room" => room,
            "12levels-without-cats" => seed == 2 ? catsOnSeed2 : 130,
            _ => throw new ArgumentException(what),
        });

        var goal = table.Habits();

        Assert.Equal(met, goal.Met);
        Assert.Contains("with all 20.0 min", goal.Figure);
    }

    // The rules are compared within a seed: seed 1's fast rule against seed 2's slow one is no finding.
    [Theory]
    [InlineData(110, 100, true)]
    [InlineData(120, 100, false)]
    public void Button_rules_are_compared_seed_by_seed(double slowestOnSeed1, double fastestOnSeed1, bool met)
    {
        var table = Table([1, 2], (what, seed) => (what, seed) switch
        {
            ("12levels-all", 1) => slowestOnSeed1,
            ("12levels-buttons-price", 1) => fastestOnSeed1,
            (_, 1) => (slowestOnSeed1 + fastestOnSeed1) / 2,
            (_, 2) => what == "12levels-buttons-speed" ? 200 : 180, // every seed-2 time far above seed 1's
            _ => throw new ArgumentException(what),
        });

        var goal = table.Buttons();

        Assert.Equal(met, goal.Met);
        Assert.Equal(2, goal.PerSeed.Count);
        Assert.EndsWith("1.11x", goal.PerSeed[2]);
    }
}
