using Voltkin.Backend;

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
if (ServerSettings.ExposedFile(dataDir) is { } exposed)
{
    Console.Error.WriteLine("voltkin-backend: " + exposed);
    return 2;
}
var problems = new List<string>();
var pairs = ServerSettings.BasicPairs(dataDir, Environment.GetEnvironmentVariable, problems);
var signInLimits = Voltkin.Backend.Limits.SignInLimits.FromEnvironment(Environment.GetEnvironmentVariable, problems);
foreach (var problem in problems)
    Console.Error.WriteLine("voltkin-backend: " + problem);
if (pairs.Count == 0)
{
    Console.Error.WriteLine("voltkin-backend: no Basic-authentication pair is set: set " + ServerSettings.BasicAuthVariable
        + "=user:password or \"basic_auth\" in " + Path.Combine(dataDir, ServerSettings.FileName));
    return 2;
}

var options = new BackendOptions
{
    Urls = line.Urls.Count > 0 ? line.Urls : new[] { BackendOptions.DefaultUrl },
    DataDir = dataDir,
    Development = line.Development,
    SignInLimits = signInLimits,
    BasicAuthPairs = pairs,
};
await using var server = BackendServer.Create(options);
Console.WriteLine("voltkin-backend: data in " + server.Store.Path + (options.Development ? " (development mode)" : ""));
await server.RunAsync();
return 0;
