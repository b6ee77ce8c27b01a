/*
 * Starts the server as a child process with dotnet and judges it only from outside, by its printed
 * lines, its exit code and the files it leaves. Start builds the command line and a controlled
 * environment; Finish collects the output of a run that ends by itself. A server that keeps
 * running has to be killed by its test before Dispose removes the temporary folder. The refusals
 * seen here end with exit code 2 for settings and 3 for a schema version that does not fit.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Voltkin.Backend.Store;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>The server as its start command runs it: its own process, its settings from the environment.</summary>
public class ServerProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-server-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// A null basicAuth starts the process without the variable at all, which is not the same as an
    /// empty one.
    /// </summary>
    private Process Start(string? basicAuth, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Voltkin.Backend.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The child's environment begins as a copy of the test run's own, so a pair set on the
        // developer's machine would otherwise reach the server and spoil the tests that need it
        // missing.
        info.Environment.Remove("VOLTKIN_BASIC_AUTH");
        info.Environment.Remove("VOLTKIN_BACKEND_DATABASE"); // a developer's own database is never the tests'
        if (basicAuth != null)
            info.Environment["VOLTKIN_BASIC_AUTH"] = basicAuth;
        return Process.Start(info)!;
    }

    [Fact]
    public async Task The_server_listens_where_it_is_told_keeps_its_data_in_the_folder_and_answers_a_device_sign_in()
    {
        // Port 0 lets the system pick a free port, so parallel runs do not collide. The real port
        // is known only from the server's output, which is why the loop below reads it.
        using var server = Start(GameScope.BasicUser + ":" + GameScope.BasicPassword, "--urls", "http://127.0.0.1:0", "--data-dir", _dir, "--dev");
        try
        {
            string? url = null;
            var until = DateTime.UtcNow.AddSeconds(30);
            // ReadLineAsync gives null once the server has closed its output, so a server that
            // dies early ends the loop with url still null and fails the assertion.
            while (url == null && DateTime.UtcNow < until && await server.StandardOutput.ReadLineAsync() is { } line)
                url = Regex.Match(line, @"Now listening on: (http://\S+)") is { Success: true } m ? m.Groups[1].Value : null;
            Assert.NotNull(url);

            using var raw = new RawClient(url);
            var signIn = await raw.DeviceLogin();

            Assert.True(signIn.Uid > 0);
            Assert.True(File.Exists(Path.Combine(_dir, "backend.db")));
        }
        finally
        {
            // A child process outlives a failed test unless it is ended here. Waiting for its exit
            // matters as well: Dispose deletes the folder next, and a living server may still hold
            // backend.db open.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Reads both pipes at the same time: the read of the output is started first and awaited last.
    /// Reading one to its end before touching the other could hang, because a child blocks when the
    /// unread pipe is full.
    /// </summary>
    private static async Task<(int Code, string Out, string Error)> Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        string error = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        return (p.ExitCode, await output, error);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task The_server_refuses_an_older_schema_until_migrate_has_run_and_refuses_a_newer_one_for_good(string engine)
    {
        using var db = new TestDatabase(engine);
        // The block closes the store before the server process opens the same database.
        using (var old = db.Connect())
            old.MigrateTo(1);
        string pair = GameScope.BasicUser + ":" + GameScope.BasicPassword;
        // An engine without a Database value is found through its data folder alone; the other
        // needs the --database argument too.
        var where = db.Database == null ? new[] { "--data-dir", db.DataDir } : new[] { "--data-dir", db.DataDir, "--database", db.Database };

        using var onOld = Start(pair, new[] { "--urls", "http://127.0.0.1:0" }.Concat(where).ToArray());
        var refusedOld = await Finish(onOld);
        // No Basic pair is passed: migrate must do its work without one, while serving requires
        // it.
        using var migrate = Start(null, new[] { "migrate" }.Concat(where).ToArray());
        var migrated = await Finish(migrate);
        // Raises only the recorded number to one past what the server knows; the tables stay as
        // migrate left them, so the number alone must cause the refusal.
        db.Execute("UPDATE schema_version SET version = " + (BackendStore.SchemaVersion + 1));
        using var onNewer = Start(pair, new[] { "--urls", "http://127.0.0.1:0" }.Concat(where).ToArray());
        var refusedNewer = await Finish(onNewer);

        Assert.Equal(3, refusedOld.Code);
        Assert.Contains("schema is at version 1 and this server needs version " + BackendStore.SchemaVersion + ": run \"Voltkin.Backend migrate\"", refusedOld.Error);
        Assert.Equal(0, migrated.Code);
        Assert.Contains("schema version 1 -> " + BackendStore.SchemaVersion, migrated.Out);
        Assert.Equal(3, refusedNewer.Code);
        Assert.Contains("newer than this server knows", refusedNewer.Error);
    }

    [Fact]
    public async Task Without_a_basic_pair_the_server_does_not_start_and_says_how_to_set_one()
    {
        using var server = Start(null, "--urls", "http://127.0.0.1:0", "--data-dir", _dir);
        string error = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync();

        Assert.Equal(2, server.ExitCode);
        Assert.Contains("VOLTKIN_BASIC_AUTH=user:password", error);
    }

    [Fact]
    public async Task A_backend_json_others_may_read_stops_the_server_even_with_the_pair_in_the_environment()
    {
        // File.SetUnixFileMode throws on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        string file = Path.Combine(_dir, "backend.json");
        File.WriteAllText(file, """{"basic_auth": "file_user:file_password"}""");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The pair in the environment would be enough to start, which leaves the file's mode 644
        // as the reason for the stop.
        using var server = Start(GameScope.BasicUser + ":" + GameScope.BasicPassword, "--urls", "http://127.0.0.1:0", "--data-dir", _dir);
        string error = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync();

        Assert.Equal(2, server.ExitCode);
        Assert.Contains(file, error);
        Assert.Contains("chmod 600", error);
        Assert.False(File.Exists(Path.Combine(_dir, "backend.db"))); // stopped before anything was opened
    }
}
