/*
 * Ends the game by a signal, by an exception inside the run and by one on another thread, then
 * checks the exit code and what player.db holds. The signal and thread cases drive a child
 * process; the failing run is called within the test process. Each test waits for the ending
 * before it opens the store, so it reads what that ending left on disk.
 */
using System.Runtime.InteropServices;
using Voltkin.Desktop;
using Voltkin.Engine;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>Every way out the process can see writes the save, and the exit code tells which way it was.</summary>
public sealed class ExitWayTests : IDisposable
{
    private readonly TempFolder _folder = new("exit");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Data;

    [SkippableTheory]
    [InlineData(2, 130)]  // SIGINT, Ctrl+C
    [InlineData(15, 143)] // SIGTERM
    [InlineData(1, 129)]  // SIGHUP, the terminal or session went away
    public void A_signal_quits_through_the_games_quit_writes_the_save_and_exits_128_plus_its_number(int signal, int expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "no POSIX signals on Windows");
        using var game = LiveGame.Start("", "--headless", "--verbose", "--data-dir", Data);
        game.Expect("ConfigStoredData", 30, "the main scene started");

        // A result of 0 says only that the signal was sent, so the exit still has to be awaited.
        Assert.Equal(0, kill(game.Id, signal));
        var (code, errors) = game.WaitForExit(30);

        Assert.True(code == expected, $"exit {code}: {errors}");
        Assert.Contains("info: Quit", game.Output);
        using var store = SqliteStore.Open(Path.Combine(Data, "player.db"));
        // With "0" as the default, a missing key fails here just as a stored "0" does.
        Assert.NotEqual("0", store.GetString("lastOffline", "0")); // written by the game's own quit
    }

    [Fact]
    public void An_error_that_stops_the_run_still_writes_the_save_and_exits_1()
    {
        var stderr = new StringWriter();

        int code = DesktopMain.Run(new[] { "--headless", "--data-dir", Data }, new StringWriter(), stderr, sessionStarted: () =>
        {
            // Nothing here asks for a save; that is left to how Run handles the exception thrown
            // next.
            PlayerPrefs.SetInt("WrittenBeforeTheError", 7);
            throw new InvalidOperationException("the game broke");
        });

        Assert.Equal(1, code);
        Assert.Contains("stopped by an error: the game broke", stderr.ToString());
        using var store = SqliteStore.Open(Path.Combine(Data, "player.db"));
        Assert.Equal(7, store.GetInt("WrittenBeforeTheError"));
    }

    [SkippableFact]
    public void An_error_on_another_thread_writes_the_save_before_the_process_ends_with_1()
    {
        Skip.If(OperatingSystem.IsWindows(), "the test host is started through dotnet on Linux here");
        using var game = AdvertHostProcess.Start("", "--headless", "--data-dir", Data);
        game.WaitFor("ready", 60);

        game.Send("crash-on-a-thread");
        var (code, errors) = game.WaitForExit(30);

        Assert.True(code == 1, $"exit {code}: {errors}");
        using var store = SqliteStore.Open(Path.Combine(Data, "player.db"));
        Assert.True(store.GetInt("BeforeTheThreadFailed") == 1, errors);
    }

    /// <summary>
    /// The runtime binds libc at the first call, so on Windows, where the test skips earlier, it is
    /// not looked up.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
