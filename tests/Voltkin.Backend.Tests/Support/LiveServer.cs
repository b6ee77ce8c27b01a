using Microsoft.Extensions.Logging;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Security;

namespace Voltkin.Backend.Tests.Support;

/// <summary>The real backend server on a free loopback port, its data in a folder of its own, every log line kept.</summary>
internal sealed class LiveServer : IDisposable
{
    private readonly CapturedLog _log = new();

    public LiveServer(bool development = true, SignInLimits? signInLimits = null)
    {
        DataDir = Directory.CreateTempSubdirectory("voltkin-backend-").FullName;
        Server = BackendServer.Create(new BackendOptions
        {
            Urls = new[] { "http://127.0.0.1:0" },
            DataDir = DataDir,
            Development = development,
            SignInLimits = signInLimits ?? new SignInLimits(),
            BasicAuthPairs = new[] { new BasicPair(GameScope.BasicUser, GameScope.BasicPassword) },
        }, logging: b => b.AddProvider(_log));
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
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
