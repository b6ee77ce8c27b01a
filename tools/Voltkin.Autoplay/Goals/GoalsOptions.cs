/*
 * Turns the goals command's arguments into settings, or into one error text for the first thing
 * found wrong. Parse walks the arguments once, taking an option together with its value, and fills
 * a single object that it hands out only when everything held. The helpers share one convention:
 * null means success and a string is the complaint.
 */
using System.Globalization;

namespace Voltkin.Autoplay.Goals;

/// <summary>The goals command's line: <c>--goals [--seeds 41-45] [--jobs 3] --out DIR</c>.</summary>
internal sealed class GoalsOptions
{
    public const string Flag = "--goals";

    public const string Usage = "       voltkin-autoplay --goals --out DIR [--seeds A-B|A,B,...] [--jobs N]";

    /// <summary>Seeds the tables were not tuned on.</summary>
    public static readonly int[] DefaultSeeds = [41, 42, 43, 44, 45];

    public IReadOnlyList<int> Seeds { get; private set; } = DefaultSeeds;

    public string OutDir { get; private set; } = "";

    public int Jobs { get; private set; } = Goals.GoalRunner.MaxJobs;

    public static (GoalsOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new GoalsOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // OutDir starts as an empty string, so a flag of its own records that --out was given.
        bool outDir = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values are skipped by the ++i below, so only arguments in an option's place are
            // checked for repeats; the flag itself may not be repeated either.
            if (!seen.Add(arg))
                return (null, $"option {arg} is given more than once");
            if (arg == Flag)
                continue;
            if (arg is not ("--seeds" or "--out" or "--jobs"))
                return (null, arg.StartsWith("--", StringComparison.Ordinal) ? $"{arg}: not an option of {Flag}" : $"unexpected argument \"{arg}\"");
            if (i + 1 >= args.Count)
                return (null, $"option {arg} needs a value");
            string value = args[++i];
            // The arms yield null when the value was accepted. ParseSeeds returns its complaint or
            // null, and only null lets ?? go on to the assignment, so a bad list leaves Seeds
            // untouched.
            string? error = arg switch
            {
                "--seeds" => ParseSeeds(value, out var seeds) ?? Set(() => o.Seeds = seeds),
                "--out" => string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0
                    ? "the folder name is empty or holds a NUL character"
                    : Set(() => { o.OutDir = value; outDir = true; }),
                _ => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int jobs) && jobs >= 1 && jobs <= Goals.GoalRunner.MaxJobs
                    ? Set(() => o.Jobs = jobs)
                    : $"\"{value}\" is not a whole number from 1 to {Goals.GoalRunner.MaxJobs}",
            };
            if (error != null)
                return (null, $"{arg}: {error}");
        }
        if (!outDir)
            return (null, "--out is missing");
        return (o, null);
    }

    /// <summary>"41-45" or "41,43,47": distinct whole numbers, in the order given.</summary>
    private static string? ParseSeeds(string value, out List<int> seeds)
    {
        seeds = [];
        // The search starts at the second character so that a leading minus counts as a sign: "-5"
        // is the single seed -5, and "-3-2" is the range from -3 to 2.
        int dash = value.IndexOf('-', 1);
        if (dash > 0 && !value.Contains(','))
        {
            if (!int.TryParse(value[..dash], NumberStyles.Integer, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(value[(dash + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int to) || to < from)
                return $"\"{value}\" is not a range of seeds (A-B, A not above B)";
            if (to - from >= 100)
                return $"\"{value}\" holds more than 100 seeds";
            for (int s = from; s <= to; s++)
                seeds.Add(s);
            return null;
        }
        // A value with a comma is read as a list even if it also holds a dash, so "1-3,5" is
        // refused at "1-3". Repeats are refused because the table keys its figures by seed.
        foreach (string part in value.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                return $"\"{part}\" is not a whole number";
            if (seeds.Contains(seed))
                return $"seed {seed} is given twice";
            seeds.Add(seed);
        }
        return null;
    }

    /// <summary>
    /// Lets an assignment stand as a switch arm: it runs the action and gives the null that means
    /// no error.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }
}
