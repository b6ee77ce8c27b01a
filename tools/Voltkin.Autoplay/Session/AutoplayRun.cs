using Voltkin.Autoplay.Player;
using Voltkin.Autoplay.Record;
using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Autoplay.Session;

/// <summary>
/// One game played by the bot without a window: a fresh save (or a copy of the one given) in a
/// folder of its own, the shipped tables, the frames of the given step, and the bot answering after
/// every frame. The game runs as a headless run of the game does: draw-only work skipped.
/// </summary>
internal static class AutoplayRun
{
    private const int MaxProblems = 200;

    /// <param name="progress">Called now and then with the game seconds played and the level.</param>
    /// <param name="stop">Read after every frame; true ends the run early (a signal).</param>
    public static RunResult Play(AutoplayOptions options, Action<double, int>? progress = null, Func<bool>? stop = null)
    {
        var strategy = StrategyCatalog.Find(options.Strategy) ?? throw new ArgumentException($"no strategy \"{options.Strategy}\"");
        string dataDir = Path.Combine(Path.GetTempPath(), "voltkin-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var problems = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Level >= LogLevel.Warning && problems.Count < MaxProblems)
                problems.Add($"{e.Level.ToString().ToLowerInvariant()}: {e.Message}{(e.Exception != null ? " " + e.Exception.GetType().Name + ": " + e.Exception.Message : "")}");
        }
        try
        {
            if (options.Save != null)
                File.Copy(options.Save, Path.Combine(dataDir, "player.db"));

            var host = new HeadlessHost(new HeadlessHostOptions
            {
                Store = SqliteStore.Open(Path.Combine(dataDir, "player.db")),
                FrameTime = options.Step,
                QuitAfterSeconds = options.Hours * 3600,
                DrawOnlyWork = false,
                FlushOnWallClock = true,
            });
            // The game's many info lines cost time and say nothing the report does not; problems are kept.
            Log.Filter = e => e.Level >= LogLevel.Warning;
            Log.Emitted += Listen;
            Application.DataPath = dataDir;
            var sdk = new BotSdk();
            VestraAppInteraction.Use(sdk);
            GameRandom.Seed(options.Seed);
            GameContent.Register();
            SceneManager.LoadScene(0);

            var view = new GameView(strategy, new Random(options.Seed));
            var bot = new Bot(view, host.Input);
            using var recorder = new Recorder(bot, options.Save != null);
            string? stoppedEarly = null;
            int nextReport = 0;
            host.FrameRun += () =>
            {
                bot.AfterFrame();
                recorder.AfterFrame();
                if (LoadingPageController.BootFailure is { } failure)
                {
                    stoppedEarly = "the game did not start: " + failure;
                    host.RequestQuit();
                }
                else if (options.Levels is { } n && recorder.Levels.Count >= n)
                {
                    stoppedEarly = $"{n} level{(n == 1 ? "" : "s")} complete";
                    host.RequestQuit();
                }
                else if (stop?.Invoke() == true)
                {
                    stoppedEarly = "stopped by a signal";
                    host.RequestQuit();
                }
                if (progress != null && Time.frameCount >= nextReport)
                {
                    nextReport = Time.frameCount + 200;
                    progress(recorder.Now, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
                }
            };
            host.Run();
            recorder.Finish();
            progress?.Invoke(recorder.Now, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));

            return new RunResult
            {
                Strategy = strategy.Name,
                StrategyDescription = strategy.Description,
                Seed = options.Seed,
                Step = options.Step,
                HoursAsked = options.Hours,
                GameSeconds = recorder.Now,
                FromSave = options.Save != null,
                StoppedEarly = stoppedEarly,
                Timeline = recorder.Timeline,
                Levels = recorder.Levels,
                Purchases = recorder.Purchases,
                Waits = recorder.Waits,
                WaitsForNextPurchase = recorder.WaitsForNextPurchase,
                Presses = bot.Presses,
                Videos = sdk.Videos,
                MissedPresses = bot.Finger.Missed,
                LastMissedPress = bot.Finger.LastMiss,
                CoinsEarned = recorder.CoinsEarned,
                DiamondsEarned = recorder.DiamondsEarned,
                DiamondsSpent = recorder.DiamondsSpent,
                DiamondsAtEnd = CurrencyManager.GetDiamonds(),
                StageResets = recorder.StageResets,
                Problems = problems,
            };
        }
        finally
        {
            Log.Emitted -= Listen;
            Log.Filter = null;
            VestraAppInteraction.Use(null);
            TryDelete(dataDir);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
