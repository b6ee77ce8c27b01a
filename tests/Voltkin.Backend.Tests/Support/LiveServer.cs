using Microsoft.Extensions.Logging;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Security;

namespace Voltkin.Backend.Tests.Support;

/// <summary>The real backend server on a free loopback port, its data in a folder of its own, every log line kept.</summary>
internal sealed partial class LiveServer : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly bool _ownsDataDir;

    public LiveServer(bool development = true, SignInLimits? signInLimits = null)
        : this(null, null, o => o with { Development = development, SignInLimits = signInLimits ?? new SignInLimits() })
    {
    }

    /// <param name="dataDir">The server's folder; without one, a folder of its own, removed with it.</param>
    /// <param name="database">A PostgreSQL connection string; without one the data is in SQLite in the folder.</param>
    /// <param name="options">Changes to the options the tests' servers run with.</param>
    /// <param name="clock">The server's clock, for tests that move it.</param>
    public LiveServer(string? dataDir, string? database, Func<BackendOptions, BackendOptions>? options = null, TimeProvider? clock = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("voltkin-backend-").FullName;
        var settings = new BackendOptions
        {
            Urls = new[] { "http://127.0.0.1:0" },
            DataDir = DataDir,
            Database = database,
            Development = true,
            SignInLimits = new SignInLimits(),
            BasicAuthPairs = new[] { new BasicPair(GameScope.BasicUser, GameScope.BasicPassword) },
        };
        Server = BackendServer.Create(options?.Invoke(settings) ?? settings, clock, logging: b => b.AddProvider(_log));
        Server.StartAsync().GetAwaiter().GetResult();
        Url = Server.Addresses.Single();
    }

    public BackendServer Server { get; }

    public string DataDir { get; }

    public string Url { get; }

    public string LogText() => _log.Text();

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
