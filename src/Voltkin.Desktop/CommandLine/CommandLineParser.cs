/*
 * Turns the arguments into a filled DesktopOptions or the text of the first error. Parse finds
 * each name in the Options table, works out its value and calls the row's Apply, which checks the
 * value and stores it; combinations that contradict each other are refused after the loop.
 * HelpText prints the same table, so help and parser agree. Nothing is carried out here: help,
 * version, export and import are only recorded in the options for the caller.
 */
using System.Globalization;

namespace Voltkin.Desktop;

/// <summary>
/// Reads the executable's command line. Options live in one table, so adding one is adding a row.
/// Values follow their option as the next argument or after "=" ("--seconds 5", "--seconds=5").
/// </summary>
internal static class CommandLineParser
{
    public const string TablesCommand = "tables";

    /// <summary>
    /// The order of the rows is their order in the help. Names carry their leading dashes and must
    /// be unique, since Find stops at the first match. Flag rows ignore their second argument, for
    /// which Parse passes an empty text.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new CommandLineOption[]
    {
        new("--data-dir", "DIR", "where the store and logs live (default: the user's data folder)", SetDataDir),
        new("--headless", null, "no window; frames of 1/60 s run as fast as possible", (o, _) => { o.Headless = true; return null; }),
        new("--fast-forward", null, $"no window; frames of {Voltkin.Engine.GameHost.FastForwardStep.ToString(CultureInfo.InvariantCulture)} s, the same game far faster", (o, _) => { o.FastForward = true; return null; }),
        new("--step", "S", "no window; frames of S seconds of game time (at most 1)", SetStep),
        new("--seconds", "S", "quit cleanly after S seconds of game time", SetSeconds),
        new("--screenshot", "FILE", "with a window, save the last frame as PNG before quitting", SetScreenshot),
        new("--verbose", null, "every log line to the console and to voltkin.log in the data folder", (o, _) => { o.Verbose = true; return null; }),
        new("--dev", null, "run as a development build", (o, _) => { o.Dev = true; return null; }),
        new("--backend", "URL", "the backend's base URL for this run (instead of backend.json or VOLTKIN_BACKEND_URL)", SetBackend),
        new("--ads", "MODE", "rewarded videos: \"instant\" (granted at once, the default) or \"simulated\" (a short advert you can close)", SetAds),
        new("--export", "FILE", "write the whole save to FILE (one checked JSON text) and exit", (o, v) => SetFile(v, f => o.ExportPath = f)),
        new("--import", "FILE", "replace the save with the export in FILE (the old one is kept beside it) and exit", (o, v) => SetFile(v, f => o.ImportPath = f)),
        new("--help", null, "show this help and exit", (o, _) => { o.Help = true; return null; }),
        new("--version", null, "show the version and exit", (o, _) => { o.Version = true; return null; }),
    };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Everything after the command is handed on unchecked: "tables dump NAME" gives TablesArgs
        // "dump" and "NAME".
        if (args.Count > 0 && args[0] == TablesCommand)
        {
            options.TablesArgs = args.Skip(1).ToArray();
            return new ParseResult(options, null);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The length test refuses a bare "--", which has no name to look up.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return ParseResult.Fail(arg == TablesCommand
                    ? $"\"{TablesCommand}\" must come first, before any option"
                    : $"unexpected argument \"{arg}\" (try --help)");

            // Only the first "=" splits, so a value may contain more: "--export=a=b.json" names
            // the file "a=b.json".
            int eq = arg.IndexOf('=');
            string name = eq < 0 ? arg : arg[..eq];
            var option = Find(name);
            if (option == null)
                return ParseResult.Fail($"unknown option {name} (try --help)");
            // Both ways of writing a value share one name here, so "--seconds 5 --seconds=6" is
            // refused rather than the last one winning.
            if (!seen.Add(option.Name))
                return ParseResult.Fail($"option {option.Name} is given more than once");

            string value = "";
            if (option.TakesValue)
            {
                // An empty value after "=" is let through for Apply to judge. A following argument
                // that starts with "--" is not taken, so "--export --verbose" reports a missing
                // value instead of naming a file "--verbose"; such a name needs the "=" form. "-5"
                // is taken and then refused by the setter.
                if (eq >= 0)
                    value = arg[(eq + 1)..];
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    value = args[++i];
                else
                    return ParseResult.Fail($"option {option.Name} needs a value: {option.Usage}");
            }
            else if (eq >= 0)
            {
                return ParseResult.Fail($"option {option.Name} takes no value");
            }

            string? error = option.Apply(options, value);
            if (error != null)
                return ParseResult.Fail($"{option.Name}: {error}");
        }

        // These checks wait until all arguments are read, so the result does not depend on their
        // order.
        if (options.FastForward && options.Step != null)
            return ParseResult.Fail("--fast-forward and --step both set the frame time; give one of them");
        if ((options.FastForward || options.Step != null) && options.ScreenshotPath != null)
            return ParseResult.Fail($"--screenshot needs a window; it cannot be used with {(options.FastForward ? "--fast-forward" : "--step")}");
        if (options.Headless && options.ScreenshotPath != null)
            return ParseResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        if (options.ExportPath != null && options.ImportPath != null)
            return ParseResult.Fail("--export and --import cannot be used together");
        return new ParseResult(options, null);
    }

    public static string HelpText()
    {
        var w = new StringWriter();
        w.WriteLine("Voltkin, an idle tycoon game.");
        w.WriteLine();
        w.WriteLine("usage: voltkin [options]");
        w.WriteLine("       voltkin tables [dump NAME]");
        w.WriteLine();
        w.WriteLine("With no option the game plays in a window.");
        w.WriteLine();
        // The longest usage, "--screenshot FILE", has 17 characters, so help texts start after 2 +
        // 17 + 2 = 21. The two "tables" lines below are spaced by hand to the same column and need
        // changing if a longer option is added.
        int width = Options.Max(o => o.Usage.Length);
        foreach (var o in Options)
            w.WriteLine($"  {o.Usage.PadRight(width)}  {o.Help}");
        w.WriteLine();
        w.WriteLine("  tables             list the game's configuration tables");
        w.WriteLine("  tables dump NAME   print every record of one table");
        return w.ToString();
    }

    /// <summary>
    /// Matches the whole name with its case; abbreviations are not recognised.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name)
                return o;
        return null;
    }

    private static string? SetDataDir(DesktopOptions o, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return "the folder name is empty";
        // .NET's path methods throw on a NUL, so it is turned into a message here. The folder need
        // not exist yet.
        if (value.IndexOf('\0') >= 0)
            return "the folder name holds a NUL character";
        o.DataDir = value;
        return null;
    }

    private static string? SetBackend(DesktopOptions o, string value)
    {
        // CheckUrl gives null for an acceptable URL, otherwise the words that complete the
        // sentence.
        if (Voltkin.Game.Sdk.BackendSettings.CheckUrl(value) is { } problem)
            return "the URL " + problem; // not quoted back: it may hold a password
        o.BackendUrl = value;
        return null;
    }

    private static string? SetAds(DesktopOptions o, string value)
    {
        switch (value)
        {
            case "instant": o.SimulatedAdverts = false; return null;
            case "simulated": o.SimulatedAdverts = true; return null;
            default: return $"\"{value}\" is not a mode (instant or simulated)";
        }
    }

    private static string? SetSeconds(DesktopOptions o, string value)
    {
        string? error = ReadSeconds(value, out double s);
        if (error == null)
            o.Seconds = s;
        return error;
    }

    /// <summary>The longest frame a stepped run takes: beyond it the game's one-second delays turn coarse.</summary>
    public const double MaxStep = 1.0;

    /// <summary>
    /// Exactly 1 is allowed and 1.5 is refused. The limit is tested on the double, before it is
    /// narrowed to the float that is stored.
    /// </summary>
    private static string? SetStep(DesktopOptions o, string value)
    {
        string? error = ReadSeconds(value, out double s);
        if (error != null)
            return error;
        if (s > MaxStep)
            return $"{value} is more than {MaxStep.ToString(CultureInfo.InvariantCulture)}";
        o.Step = (float)s;
        return null;
    }

    /// <summary>
    /// The invariant culture makes "0.5" valid and "0,5" invalid on every system; "1e-2" is
    /// accepted too. The finite test is needed because NaN would pass the comparison with 0. The
    /// out value may be set even when an error is returned, so callers must look at the error
    /// first.
    /// </summary>
    private static string? ReadSeconds(string value, out double seconds)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            || !double.IsFinite(seconds))
            return $"\"{value}\" is not a number of seconds";
        if (seconds <= 0)
            return $"{value} is not more than 0";
        return null;
    }

    /// <summary>
    /// Shared by the options that name a file; the callback picks the property and runs only once
    /// the checks have passed. A file that does not exist is no error here, since export and
    /// screenshot create theirs.
    /// </summary>
    private static string? SetFile(string value, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(value))
            return "the file name is empty";
        if (value.IndexOf('\0') >= 0)
            return "the file name holds a NUL character";
        if (Directory.Exists(value))
            return $"\"{value}\" is a folder, not a file";
        set(value);
        return null;
    }

    private static string? SetScreenshot(DesktopOptions o, string value) => SetFile(value, f => o.ScreenshotPath = f);
}
