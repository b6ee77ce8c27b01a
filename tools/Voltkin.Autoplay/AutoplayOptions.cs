using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Autoplay;

/// <summary>What a bot run was asked for on its command line.</summary>
internal sealed class AutoplayOptions
{
    public const string Usage =
        "usage: voltkin-autoplay --hours H --strategy NAME --out DIR [--seed N] [--save FILE] [--levels N] [--step S] [--bands FILE] [--away H [--every H]] [--without HABIT[,HABIT...]] [--buttons RULE]";

    /// <summary>Game hours of play between two absences when only <c>--away</c> is given.</summary>
    public const double DefaultEvery = 1;

    /// <summary>Game hours to play.</summary>
    public double Hours { get; set; }

    public string Strategy { get; set; } = "";

    /// <summary>The report folder.</summary>
    public string OutDir { get; set; } = "";

    /// <summary>Seeds the game's random numbers and the bot's own choices.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>A saved game (player.db) to start from; the bot plays a copy and never writes the original.</summary>
    public string? Save { get; set; }

    /// <summary>Stop once this many levels are complete; null plays all the hours.</summary>
    public int? Levels { get; set; }

    /// <summary>Seconds of game time per frame.</summary>
    public float Step { get; set; } = GameHost.FastForwardStep;

    /// <summary>The pacing bands (content/tables/PacingBands.csv beside the tool unless given).</summary>
    public string? Bands { get; set; }

    /// <summary>Game hours each absence lasts (the game closed); null: the player never leaves.</summary>
    public double? Away { get; set; }

    /// <summary>Game hours of play (time with the game) before each absence.</summary>
    public double Every { get; set; } = DefaultEvery;

    /// <summary>Habits the player leaves alone (<see cref="Strategies.Habits.All"/>).</summary>
    public HashSet<string> Without { get; } = new(StringComparer.Ordinal);

    /// <summary>The rule for the three upgrade buttons (<see cref="Strategies.Habits.ButtonRules"/>).</summary>
    public string Buttons { get; set; } = Strategies.Habits.Level;

    public bool Help { get; set; }

    /// <summary>The options, or the one line that says what is wrong.</summary>
    public static (AutoplayOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new AutoplayOptions();
        bool hours = false, strategy = false, outDir = false, every = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                o.Help = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return (null, $"unexpected argument \"{arg}\"");
            if (!seen.Add(arg))
                return (null, $"option {arg} is given more than once");
            if (i + 1 >= args.Count)
                return (null, $"option {arg} needs a value");
            string value = args[++i];
            string? error = arg switch
            {
                "--hours" => Positive(value, out double h) ?? Set(() => { o.Hours = h; hours = true; }),
                "--strategy" => Strategies.StrategyCatalog.Find(value) == null
                    ? $"\"{value}\" is not a strategy ({string.Join(", ", Strategies.StrategyCatalog.Names)})"
                    : Set(() => { o.Strategy = value; strategy = true; }),
                "--out" => string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0
                    ? "the folder name is empty or holds a NUL character"
                    : Set(() => { o.OutDir = value; outDir = true; }),
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
                    ? Set(() => o.Seed = seed)
                    : $"\"{value}\" is not a whole number",
                "--save" => File.Exists(value) ? Set(() => o.Save = value) : $"no file \"{value}\"",
                "--levels" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
                    ? Set(() => o.Levels = n)
                    : $"\"{value}\" is not a whole number above 0",
                "--step" => Positive(value, out double s) ?? (s > 1 ? $"{value} is more than 1" : Set(() => o.Step = (float)s)),
                "--bands" => File.Exists(value) ? Set(() => o.Bands = value) : $"no file \"{value}\"",
                "--away" => Positive(value, out double away) ?? Set(() => o.Away = away),
                "--every" => Positive(value, out double e) ?? Set(() => { o.Every = e; every = true; }),
                "--without" => Habits(value, o.Without),
                "--buttons" => Array.IndexOf(Strategies.Habits.ButtonRules, value) < 0
                    ? $"\"{value}\" is not a rule ({string.Join(", ", Strategies.Habits.ButtonRules)})"
                    : Set(() => o.Buttons = value),
                _ => "unknown option",
            };
            if (error != null)
                return (null, $"{arg}: {error}");
        }
        if (o.Help)
            return (o, null);
        if (!hours)
            return (null, "--hours is missing");
        if (!strategy)
            return (null, "--strategy is missing");
        if (!outDir)
            return (null, "--out is missing");
        if (every && o.Away == null)
            return (null, "--every needs --away");
        return (o, null);
    }

    private static string? Habits(string value, HashSet<string> into)
    {
        foreach (string habit in value.Split(','))
        {
            if (Array.IndexOf(Strategies.Habits.All, habit) < 0)
                return $"\"{habit}\" is not a habit ({string.Join(", ", Strategies.Habits.All)})";
            into.Add(habit);
        }
        return null;
    }

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? Positive(string value, out double number)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number))
            return $"\"{value}\" is not a number";
        return number > 0 ? null : $"{value} is not more than 0";
    }
}
