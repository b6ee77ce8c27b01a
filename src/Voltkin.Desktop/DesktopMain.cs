using System.Reflection;
using Voltkin.Engine;
using Voltkin.Engine.Raylib;
using Voltkin.Game.Boot;
using Voltkin.Game.Content;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Desktop;

/// <summary>The executable: reads the command line, prepares the data folder and runs the game with or without a window.</summary>
internal static class DesktopMain
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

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

        string dataDir;
        try
        {
            dataDir = DataFolder.Prepare(options.DataDir ?? DataFolder.Default(getEnv));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"voltkin: cannot use the data folder: {e.Message}");
            return options.DataDir != null ? ExitUsage : ExitFailure;
        }

        return options.RunsHeadless
            ? RunHeadless(options, dataDir, stdout, stderr, sessionStarted, getEnv)
            : RunWindow(options, dataDir, stdout, stderr, sessionStarted, getEnv);
    }

    private static int RunHeadless(DesktopOptions options, string dataDir, TextWriter stdout, TextWriter stderr, Action? sessionStarted, Func<string, string?> getEnv)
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
        Session? log = null;
        try
        {
            log = StartSession(options, dataDir, stdout, stderr, getEnv);
            sessionStarted?.Invoke();
            bool bootFailed = false;
            host.FrameRun += () =>
            {
                if (bootFailed || LoadingPageController.BootFailure is not { } failure)
                    return;
                // Without a window nobody sees the error screen: say it and stop.
                stderr.WriteLine($"voltkin: {failure}");
                bootFailed = true;
                host.RequestQuit();
            };
            using var signals = new QuitSignals(host.RequestQuit);
            host.Run();
            if (bootFailed)
                return ExitFailure;
            Log.Info("Quit");
            return ExitOk;
        }
        catch (Exception e)
        {
            return Crashed(e, dataDir, stderr);
        }
        finally
        {
            // The store is flushed while the log still listens, so a failing flush is written down.
            host.Dispose();
            log?.Dispose();
        }
    }

    private static int RunWindow(DesktopOptions options, string dataDir, TextWriter stdout, TextWriter stderr, Action? sessionStarted, Func<string, string?> getEnv)
    {
        var host = new RaylibHost(new RaylibHostOptions
        {
            QuitAfterSeconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            StatsOutput = stdout,
            ViewOffset = () => ViewShake.Offset,
        });
        Session? log = null;
        try
        {
            log = StartSession(options, dataDir, stdout, stderr, getEnv);
            sessionStarted?.Invoke();
            using var signals = new QuitSignals(host.RequestQuit);
            int code = host.Run();
            if (host.ScreenshotFailed)
                stderr.WriteLine($"voltkin: the screenshot could not be saved to {options.ScreenshotPath}");
            Log.Info("Quit");
            return code;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"voltkin: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            return Crashed(e, dataDir, stderr);
        }
        finally
        {
            host.Dispose();
            log?.Dispose();
        }
    }

    /// <summary>The backend settings of this run; with no URL anywhere the game sends no request.</summary>
    private static void UseBackend(string dataDir, Func<string, string?> getEnv, string? url)
    {
        var problems = new List<string>();
        var settings = BackendSettings.Load(dataDir, getEnv, url, problems);
        foreach (var problem in problems)
            Log.Warning("Backend settings: " + problem);
        VestraApi.UseSettings(settings);
        Log.Info(settings.HasAnyUrl ? "Backend settings: a backend is set up" : "Backend settings: none, the game stays offline");
    }

    private static int Crashed(Exception e, string dataDir, TextWriter stderr)
    {
        Log.Exception(e);
        stderr.WriteLine($"voltkin: stopped by an error: {e.Message} (details in {Path.Combine(dataDir, DataFolder.LogFileName)})");
        return ExitFailure;
    }

    /// <summary>Everything both modes share, after the host has started a fresh world.</summary>
    /// <summary>What a run holds open until it ends: the native SDK first, then the log that hears about it.</summary>
    private sealed class Session(LogOutput log, DesktopNativeSdk sdk) : IDisposable
    {
        public void Dispose()
        {
            sdk.Dispose();
            log.Dispose();
        }
    }

    private static Session StartSession(DesktopOptions options, string dataDir, TextWriter stdout, TextWriter stderr, Func<string, string?> getEnv)
    {
        Application.DataPath = dataDir;
        Application.Version = Version;
        Application.IsDevelopmentBuild = options.Dev;
        var log = LogOutput.Start(dataDir, options.Verbose, stdout, stderr);
        Log.Info($"Voltkin {Version}{(options.Dev ? " (development build)" : "")}, data in {dataDir}");
        PlayerPrefs.Use(PlayerStore.Open(dataDir));
        LoadingPageController.ResetBootState();
        var sdk = DesktopNativeSdk.Install(dataDir, options.SimulatedAdverts);
        UseBackend(dataDir, getEnv, options.BackendUrl);
        GameContent.Register();
        SceneManager.LoadScene(0);
        return new Session(log, sdk);
    }
}
