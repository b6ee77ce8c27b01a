/*
 * Turns the argument list into one settings object in a single left-to-right pass, stopping at the
 * first argument it cannot take. Parse returns either the line or an error text, never both, and
 * itself prints nothing and reads no environment variable. Settings that were not given stay null
 * or empty, so the start-up code can tell them apart from given ones and fill in a variable's
 * value or a default. That code also sends the token-days variable through Parse.
 */
using System.Globalization;

namespace Voltkin.Backend;

/// <summary>The server's command line: "migrate" or serving, where the data is, and the server's settings.</summary>
internal sealed class BackendCommandLine
{
    public const string DatabaseVariable = "VOLTKIN_BACKEND_DATABASE";
    public const string TokenDaysVariable = "VOLTKIN_BACKEND_TOKEN_DAYS";

    /// <summary>
    /// Repeated --urls options add up here, while for the other valued options the last one given
    /// wins.
    /// </summary>
    public List<string> Urls { get; } = new();
    public string? DataDir { get; private set; }
    public string? Database { get; private set; }
    public bool Migrate { get; private set; }
    public bool Development { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Fractions count: 0.5 is twelve hours. Null leaves the choice to the environment variable,
    /// then to the default.
    /// </summary>
    public double? TokenDays { get; private set; }
    public int? ArchiveTypes { get; private set; }
    public long? ArchiveBytes { get; private set; }
    public long? ArchivesTotalBytes { get; private set; }

    public const string Usage = """
        usage: Voltkin.Backend [--urls URL[;URL...]] [--data-dir DIR] [--database CONNECTION] [--dev]
                               [--token-days DAYS] [--archive-types N] [--archive-bytes N] [--archives-total-bytes N]
               Voltkin.Backend migrate [--data-dir DIR] [--database CONNECTION]

          --urls URL        where to listen (default http://127.0.0.1:5080)
          --data-dir DIR    the folder of backend.json and, without --database, of the server's SQLite
                            file, DIR/backend.db (default: ./backend-data)
          --database CONN   keep the data in PostgreSQL instead (a connection string, such as
                            "Host=db;Database=voltkin;Username=voltkin;Password=..."); several servers
                            can share one database. Also VOLTKIN_BACKEND_DATABASE.
          --dev             development mode: an external sign-in token is taken as the account id
          --token-days DAYS how long a sign-in lasts (default 30). Also VOLTKIN_BACKEND_TOKEN_DAYS.
          --archive-types N, --archive-bytes N, --archives-total-bytes N
                            what one user may keep: archive types (default 16), bytes of one archive
                            (default 524288) and of all of them (default 2097152)

          migrate           creates the schema in an empty database or brings an older one up to
                            this server's; the server itself starts only on its own schema.

        The device sign-in's Basic-authentication pair comes from VOLTKIN_BASIC_AUTH=user:password
        or from "basic_auth" (and "basic_auth_debug") in DIR/backend.json.
        """;

    /// <summary>
    /// The options that take the next argument as their value. A new one must be added here and
    /// given a case in Parse, or it is refused as unknown or read as an archive limit.
    /// </summary>
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--urls", "--data-dir", "--database", "--token-days", "--archive-types", "--archive-bytes", "--archives-total-bytes",
    };

    /// <summary>The parsed line, or the one thing wrong with it.</summary>
    public static (BackendCommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var line = new BackendCommandLine();
        int start = 0;
        // The word counts only in first place; anywhere else it is refused as an unknown argument.
        if (args.Count > 0 && args[0] == "migrate")
        {
            line.Migrate = true;
            start = 1;
        }
        for (int i = start; i < args.Count; i++)
        {
            string arg = args[i];
            // After "migrate" this test fails on purpose, and --dev drops to the check below,
            // which refuses it.
            if (arg == "--dev" && !line.Migrate)
            {
                line.Development = true;
                continue;
            }
            // Parsing goes on after --help, so a wrong argument later in the line still gives an
            // error instead of the usage text.
            if (arg == "--help")
            {
                line.Help = true;
                continue;
            }
            if (!Valued.Contains(arg) || (line.Migrate && arg is not ("--data-dir" or "--database")))
                return (null, "unknown argument \"" + arg + "\" (try --help)");
            // A following option is not swallowed as a value: "--data-dir --dev" reports that
            // --data-dir needs a value.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return (null, arg + " needs a value");
            // Steps i onto the value, so the loop's own increment then passes it.
            string value = args[++i];
            switch (arg)
            {
                case "--urls":
                    // "a; b;" gives "a" and "b": blanks are trimmed and empty entries dropped, so
                    // the list can stay empty.
                    line.Urls.AddRange(value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--data-dir": line.DataDir = value; break;
                case "--database": line.Database = value; break;
                case "--token-days":
                    // Writing !(days > 0) also refuses NaN, which a plain days <= 0 would let
                    // through. The upper bound stops infinity and keeps the later
                    // TimeSpan.FromDays within range.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double days) || !(days > 0) || days > 36500)
                        return (null, "--token-days needs a number of days above 0");
                    line.TokenDays = days;
                    break;
                default:
                    // NumberStyles.None takes digits only, so "-1", "+5" and "1 000" fail. The
                    // int.MaxValue bound holds for all three archive options and makes the cast to
                    // int below lossless: 2147483647 passes, 2147483648 does not.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1 || n > int.MaxValue)
                        return (null, arg + " needs a whole number above 0");
                    if (arg == "--archive-types")
                        line.ArchiveTypes = (int)n;
                    else if (arg == "--archive-bytes")
                        line.ArchiveBytes = n;
                    else
                        line.ArchivesTotalBytes = n;
                    break;
            }
        }
        return (line, null);
    }
}
