using System.Reflection;
using Voltkin.Engine;
using Voltkin.Engine.Raylib;
using Voltkin.Game.Boot;
using Voltkin.Game.Common;
using Voltkin.Game.Content;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Ui;

namespace Voltkin.Desktop;

/// <summary>The executable: reads the command line, prepares the data folder and runs the game with or without a window.</summary>
internal static class DesktopMain
{
    public const int ExitOk = ExitCodes.Ok;
    public const int ExitFailure = ExitCodes.Failure;
    public const int ExitUsage = ExitCodes.Usage;

    public static string Version
    {
        get
        {
            string? v = typeof(DesktopMain).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v))
                return "0.0.0";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    /// <param name="getEnv">Reads the environment (tests hand in their own).</param>
    /// <param name="sessionStarted">Runs once the game's content is registered, before the first frame (tests add to the world here).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? getEnv = null, Action? sessionStarted = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"voltkin: {parsed.Error}");
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.Write(CommandLineParser.HelpText());
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine($"voltkin {Version}");
            return ExitOk;
        }
        if (options.TablesArgs != null)
            return TablesCommand.Run(options.TablesArgs, stdout, stderr);
        if (options.ExportPath != null)
            return SaveCommand.Export(Path.GetFullPath(options.DataDir ?? DataFolder.Default(getEnv)), options.ExportPath, stdout, stderr);
        if (options.ImportPath != null)
        {
            return PrepareDataFolder(options, getEnv, stderr, out string importDir, out int failed)
                ? SaveCommand.Import(importDir, options.ImportPath, stdout, stderr)
                : failed;
        }

        return options.RunsHeadless
            ? RunHeadless(options, getEnv, stdout, stderr, sessionStarted)
            : RunWindow(options, getEnv, stdout, stderr, sessionStarted);
    }

    /// <summary>Makes sure the data folder exists; false (with the exit code) when it cannot be used.</summary>
    private static bool PrepareDataFolder(DesktopOptions options, Func<string, string?> getEnv, TextWriter stderr, out string dataDir, out int failed)
    {
        failed = ExitOk;
        try
        {
            dataDir = DataFolder.Prepare(options.DataDir ?? DataFolder.Default(getEnv));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"voltkin: cannot use the data folder: {e.Message}");
            dataDir = "";
            failed = options.DataDir != null ? ExitUsage : ExitFailure;
            return false;
        }
    }

    private static int RunHeadless(DesktopOptions options, Func<string, string?> getEnv, TextWriter stdout, TextWriter stderr, Action? sessionStarted)
    {
        // Nobody sees these frames: draw-only work is skipped, and the store writes on the wall clock,
        // so a run many times faster than real time still writes about once a second, not once a game second.
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameTime = options.HeadlessStep,
            QuitAfterSeconds = options.Seconds,
            DrawOnlyWork = false,
            FlushOnWallClock = true,
            StatsOutput = stdout,
        });
        if (!PrepareDataFolder(options, getEnv, stderr, out string dataDir, out int failed))
            return Closed(host, failed);
        // Held until the last file of the run is closed, after the return below has ended the session.
        using var claim = FolderClaim.TryClaim(dataDir);
        if (claim == null)
        {
            stderr.WriteLine(FolderClaim.Refusal(dataDir, "this copy wrote nothing there and stops"));
            return Closed(host, ExitCodes.AlreadyRunning);
        }
        var ending = new RunEnding(host.RequestQuit);
        // From the start: a signal that comes while the run sets up still ends it through the game's quit.
        using var signals = new QuitSignals(ending.Signal);
        GameSession? session = null;
        int code;
        try
        {
            session = GameSession.Start(options, dataDir, getEnv, stdout, stderr);
            WarnUnlocked(claim);
            using var crashes = new CrashGuard(session, ending);
            sessionStarted?.Invoke();
            host.FrameRun += () =>
            {
                if (ending.Requested || LoadingPageController.BootFailure is not { } failure)
                    return;
                // Without a window nobody sees the error screen: say it and stop.
                stderr.WriteLine($"voltkin: {failure}");
                ending.Request(QuitReason.Failed);
            };
            host.Run();
            Log.Info("Quit");
            code = ending.ExitCode;
        }
        catch (Exception e)
        {
            code = Crashed(e, dataDir, stderr);
        }
        // The store is flushed while the log still listens, so a failing flush is written down.
        return session?.End(host, code) ?? Closed(host, code);
    }

    private static int RunWindow(DesktopOptions options, Func<string, string?> getEnv, TextWriter stdout, TextWriter stderr, Action? sessionStarted)
    {
        // The view shakes with the game of this window; its world exists once the host does.
        ViewShake? shake = null;
        var host = new RaylibHost(new RaylibHostOptions
        {
            QuitAfterSeconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            StatsOutput = stdout,
            ViewOffset = () => shake?.Offset ?? System.Numerics.Vector2.Zero,
            // Raylib cannot come back from a failed OpenGL start; nothing is written yet, so it is said and the run ends.
            StartFailed = message =>
            {
                stderr.WriteLine($"voltkin: {message}");
                stderr.Flush();
                return ExitFailure;
            },
        });
        shake = GameWorld.Of(host.World).ViewShake;
        var ending = new RunEnding(host.RequestQuit);
        // From the start: a signal that comes while the run sets up still ends it through the game's quit.
        using var signals = new QuitSignals(ending.Signal);
        GameSession? session = null;
        FolderClaim? claim = null;
        int code;
        try
        {
            // Nothing is written to the data folder before the run knows it has a window to play in.
            using var earlier = new EarlyLog();
            XErrorGuard.Install(ending, () =>
            {
                Log.DataWarning("The connection to the display was lost; the game saved and quit.");
                return session?.EndInEmergency(raiseQuit: true, ExitCodes.DisplayLost) ?? ExitCodes.DisplayLost;
            });
            host.Open();
            if (!PrepareDataFolder(options, getEnv, stderr, out string dataDir, out int failed))
                return Closed(host, failed);
            claim = FolderClaim.TryClaim(dataDir);
            if (claim == null)
                return AlreadyRunningInWindow(host, options, dataDir, stdout, stderr, earlier.Take());
            session = GameSession.Start(options, dataDir, getEnv, stdout, stderr, earlier.Take(), inWindow: true);
            WarnUnlocked(claim);
            using var crashes = new CrashGuard(session, ending);
            sessionStarted?.Invoke();
            code = host.Run();
            if (host.ScreenshotFailed)
                stderr.WriteLine($"voltkin: the screenshot could not be saved to {options.ScreenshotPath}");
            if (XErrorGuard.FirstError is { } xError)
                Log.DataWarning($"The window was ended by the window system ({xError}); the game saved and quit.");
            Log.Info("Quit");
            code = ending.Requested ? ending.ExitCode : code;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"voltkin: {e.Message}");
            code = ExitFailure;
        }
        catch (Exception e)
        {
            code = Crashed(e, session == null ? null : Application.DataPath, stderr);
        }
        finally
        {
            XErrorGuard.Release();
        }
        // The folder stays claimed until the session has closed its last file.
        using (claim)
            return session?.End(host, code) ?? Closed(host, code);
    }

    /// <summary>
    /// A window on a data folder that another copy of the game holds: the message on the console and
    /// in the window, until the player closes it or presses Close. The log goes to the console
    /// only; nothing is written to the folder.
    /// </summary>
    private static int AlreadyRunningInWindow(RaylibHost host, DesktopOptions options, string dataDir, TextWriter stdout, TextWriter stderr,
        IReadOnlyList<LogEntry> earlier)
    {
        stderr.WriteLine(FolderClaim.Refusal(dataDir, "this copy writes nothing there; close its window"));
        using var log = LogOutput.ConsoleOnly(options.Verbose, stdout, stderr, earlier);
        LocalizationResource.Register(); // the notice's caption is in the game's strings; nothing else of the game starts
        DesktopOverlay.Of(host.World).ShowNotice(FolderClaim.AlreadyRunning, host.RequestQuit);
        Log.Info("Notice shown: " + FolderClaim.AlreadyRunning);
        host.Run();
        Log.Info("Quit");
        return Closed(host, ExitCodes.AlreadyRunning);
    }

    /// <summary>A run that goes on without the folder's lock says so where the player's other warnings go.</summary>
    private static void WarnUnlocked(FolderClaim claim)
    {
        if (claim.Problem is { } problem)
            Log.DataWarning(problem);
    }

    /// <summary>A host closed before any session started: nothing of the player's to write.</summary>
    private static int Closed(IDisposable host, int code)
    {
        try
        {
            host.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return code;
    }

    private static int Crashed(Exception e, string? dataDir, TextWriter stderr)
    {
        Log.Exception(e);
        stderr.WriteLine(dataDir == null
            ? $"voltkin: stopped by an error: {e.Message}"
            : $"voltkin: stopped by an error: {e.Message} (details in {Path.Combine(dataDir, DataFolder.LogFileName)})");
        return ExitFailure;
    }
}
