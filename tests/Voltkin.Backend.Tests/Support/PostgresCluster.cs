using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Npgsql;

namespace Voltkin.Backend.Tests.Support;

/// <summary>
/// A PostgreSQL server of the tests' own: initdb into a temporary folder, then the server on a free
/// loopback port, once per test run; each test takes a schema of its own in it. The server is started
/// through util-linux's "setpriv --pdeathsig KILL" from a thread that lives as long as the test host,
/// so it dies with the host even when the host is killed. PostgreSQL refuses to run as root: there it
/// runs as the "postgres" user that Debian's package makes. Where PostgreSQL is not installed the tests
/// that need it are skipped, except with CI=true, where they fail.
/// </summary>
internal sealed class PostgresCluster
{
    private static readonly Lazy<PostgresCluster> Shared = new(() => new PostgresCluster(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly string _dir;
    private readonly string _adminConnection;
    private Process? _server;

    private PostgresCluster()
    {
        _dir = Directory.CreateTempSubdirectory("voltkin-pg-").FullName;
        try
        {
            Problem = Start(out _adminConnection);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or NpgsqlException or TimeoutException)
        {
            _adminConnection = "";
            Problem = "the test cluster did not start: " + e.Message;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    /// <summary>Why there is no cluster, or null.</summary>
    public string? Problem { get; }

    /// <summary>The shared cluster; skips the test (fails it with CI=true) when PostgreSQL cannot be had here.</summary>
    public static PostgresCluster Require()
    {
        var cluster = Shared.Value;
        if (cluster.Problem is { } why)
        {
            if (Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1"))
                Assert.Fail(why + " (CI=true, so this is a failure, not a skip)");
            Skip.If(true, why);
        }
        return cluster;
    }

    /// <summary>A new empty schema and a connection string whose queries go to it.</summary>
    public (string ConnectionString, string Schema) NewSchema()
    {
        string schema = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(_adminConnection))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema, c);
            cmd.ExecuteNonQuery();
        }
        var builder = new NpgsqlConnectionStringBuilder(_adminConnection) { SearchPath = schema, MaxPoolSize = 100 };
        return (builder.ConnectionString, schema);
    }

    public void DropSchema(string schema)
    {
        using var c = new NpgsqlConnection(_adminConnection);
        c.Open();
        using var cmd = new NpgsqlCommand("DROP SCHEMA IF EXISTS " + schema + " CASCADE", c);
        cmd.ExecuteNonQuery();
    }

    private string? Start(out string adminConnection)
    {
        adminConnection = "";
        if (!OperatingSystem.IsLinux())
            return "the tests start PostgreSQL on Linux only";
        string? bin = BinFolder();
        if (bin == null)
            return "PostgreSQL is not installed (Debian's package postgresql: initdb and postgres)";
        string? setpriv = OnPath("setpriv");
        if (setpriv == null)
            return "setpriv (util-linux) is not installed, so the server could outlive a killed test host";

        var asUser = new List<string>();
        if (geteuid() == 0)
        {
            // initdb and postgres will not run as root; the folder must belong to the user they run as.
            using var chown = Process.Start("chown", new[] { "-R", "postgres:postgres", _dir })!;
            chown.WaitForExit();
            if (chown.ExitCode != 0)
                return "running as root, and the folder could not be given to the \"postgres\" user";
            asUser.AddRange(new[] { "--reuid=postgres", "--regid=postgres", "--init-groups" });
        }

        string data = Path.Combine(_dir, "data");
        var initdb = new ProcessStartInfo(setpriv) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in asUser.Concat(new[] { Path.Combine(bin, "initdb"), "-D", data, "-U", "voltkin", "--auth=trust", "-E", "UTF8", "--no-sync", "--locale=C" }))
            initdb.ArgumentList.Add(a);
        using (var p = Process.Start(initdb)!)
        {
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                return "initdb failed: " + err.Trim();
        }

        int port = FreePort();
        var server = new ProcessStartInfo(setpriv) { RedirectStandardOutput = false, RedirectStandardError = false };
        // The tests need no durability, so the server never waits for the disk.
        foreach (var a in new[] { "--pdeathsig", "KILL" }.Concat(asUser).Concat(new[]
                 {
                     Path.Combine(bin, "postgres"), "-D", data, "-p", port.ToString(), "-k", _dir,
                     "-c", "listen_addresses=127.0.0.1", "-c", "max_connections=400", "-c", "fsync=off",
                     "-c", "synchronous_commit=off", "-c", "full_page_writes=off", "-c", "logging_collector=off",
                 }))
            server.ArgumentList.Add(a);
        _server = StartFromLastingThread(server);

        adminConnection = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1", Port = port, Username = "voltkin", Database = "postgres", Pooling = false, Timeout = 5,
        }.ConnectionString;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                using var c = new NpgsqlConnection(adminConnection);
                c.Open();
                return null;
            }
            catch (NpgsqlException) when (DateTime.UtcNow < until && !_server.HasExited)
            {
                Thread.Sleep(100);
            }
        }
    }

    // The kernel's parent-death signal follows the thread that forked, not the process: a server
    // started from a pool thread would be killed when that thread retires.
    private static Process StartFromLastingThread(ProcessStartInfo start)
    {
        var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            Process p;
            try
            {
                p = Process.Start(start)!;
            }
            catch (Exception e)
            {
                started.SetException(e);
                return;
            }
            started.SetResult(p);
            p.WaitForExit();
        }) { IsBackground = true, Name = "PostgreSQL test server" };
        thread.Start();
        return started.Task.GetAwaiter().GetResult();
    }

    private void Stop()
    {
        if (_server is { HasExited: false } p)
        {
            kill(p.Id, 2); // SIGINT: PostgreSQL's fast shutdown
            if (!p.WaitForExit(5000))
                p.Kill();
        }
        // The server's last files can still be going away as the folder is deleted: a few tries.
        for (int attempt = 0; attempt < 5 && Directory.Exists(_dir); attempt++)
        {
            try
            {
                Directory.Delete(_dir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(200);
            }
        }
    }

    private static string? BinFolder()
    {
        if (OnPath("initdb") is { } initdb && OnPath("postgres") != null)
            return Path.GetDirectoryName(Path.GetFullPath(ResolveLink(initdb)));
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian))
            return null;
        return Directory.GetDirectories(debian)
            .Select(d => (Dir: Path.Combine(d, "bin"), Version: int.TryParse(Path.GetFileName(d), out int v) ? v : 0))
            .Where(d => File.Exists(Path.Combine(d.Dir, "initdb")) && File.Exists(Path.Combine(d.Dir, "postgres")))
            .OrderByDescending(d => d.Version)
            .Select(d => d.Dir)
            .FirstOrDefault();
    }

    private static string ResolveLink(string path) => new FileInfo(path).ResolveLinkTarget(true)?.FullName ?? path;

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
