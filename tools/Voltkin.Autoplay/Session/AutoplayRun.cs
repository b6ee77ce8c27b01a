using Voltkin.Autoplay.Player;
using Voltkin.Autoplay.Record;
using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Boot;
using Voltkin.Game.Content;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;

namespace Voltkin.Autoplay.Session;

/// <summary>
/// One game played by the bot without a window: a fresh save (or a copy of the one given) in a
/// folder of its own, the shipped tables, the frames of the given step, and the bot answering after
/// every frame. The game runs as a headless run of the game does: draw-only work skipped. Its calendar
/// is the bot's clock (<see cref="BotClock"/>). A player who leaves now and then closes the game, and
/// after the hours away starts it again on the same save, through the loading scene, as a player does.
/// </summary>
internal static class AutoplayRun
{
    private const int MaxProblems = 200;

    /// <summary>Each start of the game after the first draws its random numbers from the seed and this many starts.</summary>
    private const int SeedPerStart = 7919;

    /// <param name="progress">Called now and then with the game seconds played and the level.</param>
    /// <param name="stop">Read after every frame; true ends the run early (a signal).</param>
    public static RunResult Play(AutoplayOptions options, Action<double, int>? progress = null, Func<bool>? stop = null)
    {
        var played = StrategyCatalog.Find(options.Strategy) ?? throw new ArgumentException($"no strategy \"{options.Strategy}\"");
        IStrategy strategy = new HabitsStrategy(played, options.Without, options.Buttons);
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

            var clock = new BotClock();
            var sdk = new BotSdk(clock, strategy.AdvertWatched);
            var view = new GameView(strategy, new Random(options.Seed), clock);
            var bot = new Bot(view);
            using var recorder = new Recorder(bot, clock, options.Save != null);
            double end = options.Hours * 3600;
            double? every = options.Away != null ? options.Every * 3600 : null;
            double nextLeave = every ?? double.PositiveInfinity;
            string? stoppedEarly = null;
            for (int start = 0; ; start++)
            {
                bool leaves = false;
                var host = new HeadlessHost(new HeadlessHostOptions
                {
                    Store = SqliteStore.Open(Path.Combine(dataDir, "player.db")),
                    FrameTime = options.Step,
                    DrawOnlyWork = false,
                    FlushOnWallClock = true,
                });
                clock.Follow(host.World.Time);
                GameWorld.Of(host.World).Clock.Use(() => clock.Calendar);
                // The game's many info lines cost time and say nothing the report does not; problems are kept.
                Log.Filter = e => e.Level >= LogLevel.Warning;
                Log.Emitted += Listen;
                try
                {
                    Application.DataPath = dataDir;
                    VestraAppInteraction.Use(sdk);
                    GameRandom.Seed(options.Seed + start * SeedPerStart);
                    GameContent.Register();
                    SceneManager.LoadScene(0);
                    bot.Use(host.Input);
                    recorder.Attach();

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
                        else if (clock.AtGame >= end - 1e-6)
                            host.RequestQuit();
                        else if (clock.AtGame >= nextLeave)
                        {
                            leaves = true;
                            recorder.Leave(options.Away!.Value);
                            host.RequestQuit();
                        }
                        if (progress != null && Time.frameCount >= nextReport)
                        {
                            nextReport = Time.frameCount + 200;
                            progress(recorder.Now, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
                        }
                    };
                    host.Run();
                    recorder.Detach();
                }
                finally
                {
                    Log.Emitted -= Listen;
                    Log.Filter = null;
                    VestraAppInteraction.Use(null);
                }
                if (!leaves)
                    break;
                // Closed through the game's own quit, which stamped the moment of leaving; back after the hours away.
                clock.WasAway(options.Away!.Value * 3600);
                nextLeave += every!.Value;
            }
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
                WaitsForNextUpgrade = recorder.WaitsForNextUpgrade,
                Presses = bot.Presses,
                Journal = bot.Journal,
                Videos = sdk.Videos,
                VideoTimes = sdk.VideoTimes,
                AdvertSeconds = clock.Adverts,
                Absences = recorder.Absences,
                MissedPresses = bot.Finger.Missed,
                LastMissedPress = bot.Finger.LastMiss,
                CoinsEarned = recorder.CoinsEarned,
                DiamondsEarned = recorder.DiamondsEarned,
                DiamondsSpent = recorder.DiamondsSpent,
                DiamondsAtEnd = CurrencyManager.GetDiamonds(),
                SinkStepsLeft = SinkSteps.Left(),
                MissionCount = TableManager.MissionConfigCount(),
                StageResets = recorder.StageResets,
                Problems = problems,
            };
        }
        finally
        {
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
