/*
 * Plays the game without a window inside the test process, through DesktopMain.Run, for a set
 * amount of game time. Once Run returns, the tests read what it left: the engine's static state,
 * the log file and player.db in the data folder. Tests that need code inside the game use
 * sessionStarted to subscribe to sceneLoaded, which adds a small Behaviour to each scene as it
 * loads. That static state belongs to the latest run, so it has to be read before another one
 * starts.
 */
using Voltkin.Desktop;
using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "voltkin-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_with_seconds_runs_that_much_game_time_and_exits_0(bool dev)
    {
        // Neither folder level exists yet, so the run has to create the whole path.
        string dataDir = Path.Combine(_root, "new", "data");
        var args = new List<string> { "--headless", "--seconds", "5", "--data-dir", dataDir };
        if (dev)
            args.Add("--dev");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopMain.Run(args, stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        // A headless run steps 60 frames for each game second: 5 x 60 = 300.
        Assert.Equal(300, Time.frameCount);
        Assert.Equal(5.0, Time.time, 3);
        Assert.Equal(Path.GetFullPath(dataDir), Application.DataPath);
        Assert.Equal(dev, Application.IsDevelopmentBuild);
        Assert.Equal(DesktopMain.Version, Application.Version);
        Assert.Equal("MainScene", SceneManager.ActiveSceneName); // the tables loaded and the boot went on
        Assert.True(File.Exists(Path.Combine(dataDir, "voltkin.log")));
        Assert.True(File.Exists(Path.Combine(dataDir, "player.db")));
        Assert.Equal("", stdout.ToString()); // a shipped run keeps its info lines to the log file
    }

    [Fact]
    public void A_run_with_a_backend_set_up_sends_it_nothing_by_itself()
    {
        // Port 0 lets the system pick a free port, which is known only after Start; hence the URL
        // is built from LocalEndpoint.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            string url = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            string dataDir = Path.Combine(_root, "backend");
            // This dictionary stands in for the whole environment: a name it lacks reads as null,
            // so the machine's own settings cannot change the result.
            var env = new Dictionary<string, string> { ["VOLTKIN_BACKEND_URL"] = url, ["VOLTKIN_BASIC_AUTH"] = "user:pw", ["HOME"] = _root };

            int code = DesktopMain.Run(new[] { "--headless", "--seconds", "3", "--data-dir", dataDir, "--verbose" }, new StringWriter(), new StringWriter(),
                getEnv: name => env.GetValueOrDefault(name));

            Assert.Equal(0, code);
            // Shows that the settings were read; without it, the check for silence below would
            // also pass for a run that had no backend.
            Assert.Contains("Backend settings: a backend is set up", File.ReadAllText(Path.Combine(dataDir, "voltkin.log")));
            // Nothing accepts connections here, so one made during the run would still be waiting
            // in the queue.
            Assert.False(listener.Pending(), "the game connected to the backend on its own");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void A_fast_forward_run_plays_its_game_time_in_long_frames_and_writes_the_store_on_the_wall_clock()
    {
        string dataDir = Path.Combine(_root, "fast");
        var stderr = new StringWriter();

        int code = DesktopMain.Run(new[] { "--fast-forward", "--seconds", "600", "--data-dir", dataDir }, new StringWriter(), stderr,
            sessionStarted: () => SceneManager.sceneLoaded += _ => new GameObject("Watcher").AddComponent<FlushWatcher>());

        Assert.True(code == 0, stderr.ToString());
        // Fast-forward frames are a quarter of a second long: 600 / 0.25 = 2400.
        Assert.Equal(2400, Time.frameCount);
        Assert.Equal(600.0, Time.time, 2);
        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        // Ten game minutes pass in a few wall seconds: a handful of flushes, not one a game second.
        Assert.InRange(FlushWatcher.Flushes, 0, 10);
        // Guards the range check above, which zero flushes would pass even if the watcher had
        // hardly run.
        Assert.True(FlushWatcher.Frames > 2000);
        using var reopened = SqliteStore.Open(Path.Combine(dataDir, "player.db"));
        Assert.True(double.Parse(reopened.GetString("CoinsAmount", "0"), System.Globalization.CultureInfo.InvariantCulture) > 50,
            "the hamster earned nothing in ten minutes");
    }

    /// <summary>Writes every frame, and counts the frames that find the last frame's write already flushed.</summary>
    private sealed class FlushWatcher : Behaviour
    {
        /// <summary>
        /// Static, because the test reads the counters after the run and holds no reference to the
        /// component.
        /// </summary>
        public static int Flushes;
        public static int Frames;

        /// <summary>
        /// Runs for each scene's watcher, so the counts start again with the last one added.
        /// </summary>
        protected override void Awake() => Flushes = Frames = 0;

        protected override void Update()
        {
            // The test comes before this frame's write, which would otherwise leave the store
            // unsaved every time. On the first frame the watcher has written nothing yet, so a
            // clean store says nothing about a flush.
            if (Frames > 0 && !((SqliteStore)PlayerPrefs.Store).HasUnsavedChanges)
                Flushes++;
            Frames++;
            // The value changes every frame, so there is always something new to flush.
            PlayerPrefs.SetInt("WatchedFrame", Frames);
        }
    }

    [Fact]
    public void The_store_lives_in_the_data_folder_and_quit_flushes_it()
    {
        string dataDir = Path.Combine(_root, "saves");

        int code = DesktopMain.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", dataDir }, new StringWriter(), new StringWriter(),
            sessionStarted: () => SceneManager.sceneLoaded += _ => new GameObject("Writer").AddComponent<StoreWriter>());

        Assert.Equal(0, code);
        using var reopened = SqliteStore.Open(Path.Combine(dataDir, "player.db"));
        // Half a second at 60 frames a second gives 30 updates.
        Assert.Equal(30, reopened.GetInt("Frames"));
        Assert.Equal("yes", reopened.GetString("QuitSeen"));
    }

    private sealed class StoreWriter : Behaviour
    {
        /// <summary>
        /// The count lives in PlayerPrefs, not in a field, so a writer added by a later scene load
        /// carries on from it.
        /// </summary>
        protected override void Update() => PlayerPrefs.SetInt("Frames", PlayerPrefs.GetInt("Frames") + 1);

        /// <summary>
        /// Set while quitting, after the last Update, so it reaches the file only if the store is
        /// flushed after this callback.
        /// </summary>
        protected override void OnApplicationQuit() => PlayerPrefs.SetString("QuitSeen", "yes");
    }

    [Fact]
    public void Verbose_writes_every_line_to_the_console_and_the_log_file()
    {
        string dataDir = Path.Combine(_root, "verbose");
        var stdout = new StringWriter();

        int code = DesktopMain.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", dataDir, "--verbose" }, stdout, new StringWriter());

        Assert.Equal(0, code);
        // The "Voltkin" line and the "Quit" line must both reach each output; without --verbose,
        // the first test finds stdout empty.
        Assert.Contains("info: Voltkin ", stdout.ToString());
        Assert.Contains("info: Quit", stdout.ToString());
        string file = File.ReadAllText(Path.Combine(dataDir, "voltkin.log"));
        Assert.Contains("info: Voltkin ", file);
        Assert.Contains("info: Quit", file);
    }

    [Fact]
    public void The_default_data_folder_follows_the_XDG_data_home()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        string xdg = Path.Combine(_root, "xdg");

        // With no --data-dir the default folder is used. Only XDG_DATA_HOME is replaced; other
        // names still come from the real environment.
        int code = DesktopMain.Run(new[] { "--headless", "--seconds", "0.1" }, new StringWriter(), new StringWriter(),
            name => name == "XDG_DATA_HOME" ? xdg : Environment.GetEnvironmentVariable(name));

        Assert.Equal(0, code);
        Assert.Equal(Path.Combine(xdg, "voltkin"), Application.DataPath);
        Assert.True(Directory.Exists(Path.Combine(xdg, "voltkin")));
    }
}
