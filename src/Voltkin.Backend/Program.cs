/*
 * Starts the program: parses the arguments, then prints the usage, migrates the database or runs
 * the server until it is stopped. A value from the command line goes before its environment
 * variable, and that before the default. Exit code 2 means the arguments or settings were refused,
 * 3 that the database could not be opened or migrated, and 0 that the work was done.
 */
using System.Data.Common;
using Voltkin.Backend;
using Voltkin.Backend.Store;

var (line, error) = BackendCommandLine.Parse(args);
if (line == null)
{
    Console.Error.WriteLine("voltkin-backend: " + error);
    return 2;
}
if (line.Help)
{
    Console.Write(BackendCommandLine.Usage);
    return 0;
}

string dataDir = Path.GetFullPath(line.DataDir ?? "backend-data");
// Checked before the migrate branch, so neither migrating nor serving opens the database while
// this reports a problem.
if (ServerSettings.ExposedFile(dataDir) is { } exposed)
{
    Console.Error.WriteLine("voltkin-backend: " + exposed);
    return 2;
}
// A variable that is set but empty counts as not set, which leaves the data in the SQLite file.
string? database = line.Database ?? (Environment.GetEnvironmentVariable(BackendCommandLine.DatabaseVariable) is { Length: > 0 } db ? db : null);

// Branches off before the sign-in settings are read, so a migration needs no Basic-authentication
// pair.
if (line.Migrate)
{
    try
    {
        using var store = BackendStore.Connect(dataDir, database);
        var (from, to) = store.Migrate();
        Console.WriteLine("voltkin-backend: " + store.Description + ": schema " + (from == to ? "at version " + to + " already" : "version " + from + " -> " + to));
        return 0;
    }
    catch (Exception e) when (e is SchemaMismatchException or DbException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("voltkin-backend: migrate failed: " + e.Message);
        return 3;
    }
}

var problems = new List<string>();
var pairs = ServerSettings.BasicPairs(dataDir, Environment.GetEnvironmentVariable, problems);
var signInLimits = Voltkin.Backend.Limits.SignInLimits.FromEnvironment(Environment.GetEnvironmentVariable, problems);
// Problems are only reported here and do not stop the start: a bad sign-in limit, for one, falls
// back to its default. Having no pair at all does stop it.
foreach (var problem in problems)
    Console.Error.WriteLine("voltkin-backend: " + problem);
if (pairs.Count == 0)
{
    Console.Error.WriteLine("voltkin-backend: no Basic-authentication pair is set: set " + ServerSettings.BasicAuthVariable
        + "=user:password or \"basic_auth\" in " + Path.Combine(dataDir, ServerSettings.FileName));
    return 2;
}
double? tokenDays = line.TokenDays;
if (tokenDays == null && Environment.GetEnvironmentVariable(BackendCommandLine.TokenDaysVariable) is { Length: > 0 } daysText)
{
    // Parsing the variable as if it were the option gives both the same range and error text: "0"
    // is refused here too.
    var (parsed, daysError) = BackendCommandLine.Parse(new[] { "--token-days", daysText });
    if (parsed == null)
    {
        Console.Error.WriteLine("voltkin-backend: " + BackendCommandLine.TokenDaysVariable + ": " + daysError);
        return 2;
    }
    tokenDays = parsed.TokenDays;
}

// Each archive limit falls back by itself: --archive-types 4 alone keeps both default byte limits.
var defaults = ArchiveLimits.Default;
var options = new BackendOptions
{
    Urls = line.Urls.Count > 0 ? line.Urls : new[] { BackendOptions.DefaultUrl },
    DataDir = dataDir,
    Database = database,
    Development = line.Development,
    SignInLimits = signInLimits,
    BasicAuthPairs = pairs,
    TokenLifetime = tokenDays is { } d ? TimeSpan.FromDays(d) : BackendOptions.DefaultTokenLifetime,
    ArchiveLimits = new ArchiveLimits(line.ArchiveTypes ?? defaults.MaxTypes, line.ArchiveBytes ?? defaults.MaxBytes, line.ArchivesTotalBytes ?? defaults.MaxTotalBytes),
};
// Declared outside the try so that only opening is reported as a database failure; errors while
// running are not caught here.
BackendServer server;
try
{
    server = BackendServer.Create(options);
}
catch (Exception e) when (e is SchemaMismatchException or DbException or ArgumentException or IOException or UnauthorizedAccessException)
{
    // A schema mismatch is shown by its own message, since the database did open.
    Console.Error.WriteLine("voltkin-backend: " + (e is SchemaMismatchException ? "" : "the database could not be opened: ") + e.Message);
    return 3;
}
// Disposes the server once RunAsync returns, before the exit code is given.
await using (server)
{
    Console.WriteLine("voltkin-backend: data in " + server.Store.Description + (options.Development ? " (development mode)" : ""));
    await server.RunAsync();
}
return 0;
