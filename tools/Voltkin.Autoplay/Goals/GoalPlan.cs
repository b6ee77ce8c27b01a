using System.Globalization;

namespace Voltkin.Autoplay.Goals;

/// <summary>One bot run the goals need: its report folder's name and its command line (after the bot's name).</summary>
internal sealed record PlannedRun(string Name, IReadOnlyList<string> Args)
{
    public string Command => string.Join(' ', Args);

    /// <summary>The run's options, writing into <paramref name="outDir"/>.</summary>
    public AutoplayOptions Options(string outDir)
    {
        var (options, error) = AutoplayOptions.Parse([.. Args, "--out", outDir]);
        return options ?? throw new InvalidOperationException($"{Name}: {error}");
    }
}

/// <summary>
/// The runs that measure the balance goals, for a list of seeds: level 1 alone; three hours of each
/// kind of player, and of two of them leaving for 8 hours every hour; levels 1-12 with every habit,
/// without the lab, the research room or the cats, and under each rule for the upgrade buttons;
/// 24 hours; and 72 hours on the first two seeds.
/// </summary>
internal static class GoalPlan
{
    public static readonly string[] ThreeHourStrategies = ["balanced", "noads", "casual", "idle"];
    public static readonly string[] AwayStrategies = ["balanced", "casual"];
    public static readonly string[] DayStrategies = ["balanced", "noads"];
    public static readonly string[] WithoutHabits = ["lab", "room", "cats"];
    public static readonly string[] OtherButtonRules = ["price", "speed", "hamsters"];

    /// <summary>
    /// Hours the player who never leaves plays, against the three hours of the one who leaves: a run's
    /// first hours do not depend on how long it goes on, so this is the three-hour run played on.
    /// </summary>
    public const string StayHours = "6";

    /// <summary>How many of the seeds (the first ones) play 72 hours.</summary>
    public const int LongSeeds = 2;

    public static string Name(string what, int seed) => string.Create(CultureInfo.InvariantCulture, $"{what}-s{seed}");

    public static List<PlannedRun> For(IReadOnlyList<int> seeds)
    {
        var runs = new List<PlannedRun>();
        for (int i = 0; i < seeds.Count; i++)
        {
            int seed = seeds[i];
            string s = seed.ToString(CultureInfo.InvariantCulture);
            void Add(string what, params string[] args) => runs.Add(new PlannedRun(Name(what, seed), [.. args, "--seed", s]));

            foreach (string strategy in new[] { "balanced", "noads" })
                Add("level1-" + strategy, "--hours", "1", "--levels", "1", "--strategy", strategy);
            foreach (string strategy in ThreeHourStrategies)
                Add("3h-" + strategy, "--hours", "3", "--strategy", strategy);
            Add("stage1-balanced", "--hours", "3", "--levels", "6", "--strategy", "balanced");
            foreach (string strategy in AwayStrategies)
            {
                Add("away-" + strategy, "--hours", "3", "--strategy", strategy, "--away", "8", "--every", "1");
                // The same player never leaving, long enough to begin every level the one who leaves begins.
                Add("stay-" + strategy, "--hours", StayHours, "--strategy", strategy);
            }
            Add("12levels-all", "--hours", "8", "--levels", "12", "--strategy", "balanced");
            foreach (string habit in WithoutHabits)
                Add("12levels-without-" + habit, "--hours", "8", "--levels", "12", "--strategy", "balanced", "--without", habit);
            foreach (string rule in OtherButtonRules)
                Add("12levels-buttons-" + rule, "--hours", "8", "--levels", "12", "--strategy", "balanced", "--buttons", rule);
            foreach (string strategy in DayStrategies)
                Add("24h-" + strategy, "--hours", "24", "--strategy", strategy);
            if (i < LongSeeds)
                Add("72h-balanced", "--hours", "72", "--strategy", "balanced");
        }
        return runs;
    }
}
