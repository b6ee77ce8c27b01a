/*
 * Reads the arguments from left to right into one object and stops at the first mistake. Parse
 * returns either a line or an error text, never both, and applies no defaults.
 */
namespace Voltkin.Backend;

/// <summary>The server's command line: --urls, --data-dir, --dev and --help.</summary>
internal sealed class BackendCommandLine
{
    /// <summary>
    /// Stays empty when --urls is not given.
    /// </summary>
    public List<string> Urls { get; } = new();
    public string? DataDir { get; private set; }
    public bool Development { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        usage: Voltkin.Backend [--urls URL[;URL...]] [--data-dir DIR] [--dev]

          --urls URL     where to listen (default http://127.0.0.1:5080)
          --data-dir DIR the folder of the server's SQLite file (default: ./backend-data)
          --dev          development mode: an external sign-in token is taken as the account id

        The device sign-in's Basic-authentication pair comes from VOLTKIN_BASIC_AUTH=user:password
        or from "basic_auth" (and "basic_auth_debug") in DIR/backend.json.
        """;

    /// <summary>The parsed line, or the one thing wrong with it.</summary>
    public static (BackendCommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var line = new BackendCommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--dev": line.Development = true; break;
                // Parsing goes on after --help, so a later unknown argument still gives an error.
                case "--help": line.Help = true; break;
                case "--urls":
                case "--data-dir":
                    // A following option does not count as a value: "--data-dir --dev" is an
                    // error, not a folder named "--dev".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return (null, arg + " needs a value");
                    // Moves the loop past the value, so it is not read as an argument of its own.
                    string value = args[++i];
                    // Repeated --urls add up and blank pieces are dropped, so "a; ;b" gives a and
                    // b. With repeated --data-dir the last one wins.
                    if (arg == "--urls")
                        line.Urls.AddRange(value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    else
                        line.DataDir = value;
                    break;
                default:
                    return (null, "unknown argument \"" + arg + "\" (try --help)");
            }
        }
        return (line, null);
    }
}
