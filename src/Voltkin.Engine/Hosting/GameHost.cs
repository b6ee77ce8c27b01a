using System.Diagnostics;
using System.Globalization;

namespace Voltkin.Engine;

/// <summary>
/// The one frame loop every host runs. A turn of the loop (<see cref="Tick"/>) lets the host look at
/// its platform (a window's close button and focus; nothing without one), runs a frame of the game
/// unless it is paused, counts it against the time limit, lets the host present it (draw, or nothing)
/// and pace itself, and times it for the frame figures. Hosts differ only in those steps: the window
/// host draws and waits for the display, the headless host steps a fixed frame time as fast as it can.
/// Creating a host creates its world and makes it current for the flow of work that created it;
/// every turn, step and the close run with the world current on their thread.
/// </summary>
public abstract class GameHost : IDisposable
{
    /// <summary>Frames not timed by default: the first seconds load the scene, fill pools and compile code, not what steady play costs.</summary>
    public const int StatsWarmupFrames = 300;

    /// <summary>
    /// The frame time of a fast-forward run. Payments, timers and fixed steps carry the time they
    /// overshoot, so frames this long give the same game as frames of 1/60 s (within a per cent).
    /// </summary>
    public const float FastForwardStep = 0.25f;

    private readonly FocusTracker _focus = new();
    private readonly GameTimeLimit _limit;
    private readonly FrameStats? _stats;
    private readonly TextWriter? _statsOutput;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _statsAllocatedAtStart = -1;
    // A collection inside the counted frames can move the thread's byte count by up to one
    // allocation block without a byte allocated, so the stats line says how many ran.
    private int _statsCollectionsAtStart;
    private int _statsWarmupLeft;
    private bool _statsPrinted;
    private volatile bool _quitAsked;
    private bool _quitDue;
    private bool _closed;

    /// <param name="quitAfterSeconds">Quit cleanly after this much game time; null runs until asked to quit.</param>
    /// <param name="frameStatsFrames">Frames to time before printing their median (0: none).</param>
    /// <param name="statsOutput">Where the frame figures go (the console when null).</param>
    /// <param name="frameStatsSkip">Frames run before the timed ones.</param>
    protected GameHost(int width, int height, bool headless, double? quitAfterSeconds, int frameStatsFrames, TextWriter? statsOutput,
        int frameStatsSkip = StatsWarmupFrames)
    {
        World = new EngineWorld();
        World.MakeCurrent();
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.Application.IsHeadless = headless;
        World.Application.QuitRequested += RequestQuit;
        _limit = new GameTimeLimit(quitAfterSeconds);
        if (frameStatsFrames > 0)
            _stats = new FrameStats(frameStatsFrames);
        _statsOutput = statsOutput;
        _statsWarmupLeft = Math.Max(0, frameStatsSkip);
    }

    /// <summary>The world this host owns: its scenes, clocks, input, store and services.</summary>
    public EngineWorld World { get; }

    /// <summary>Frames the game has run through <see cref="Tick"/> (turns spent paused do not count).</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while the game is held by the platform (a minimised or unfocused window).</summary>
    public bool Paused => _focus.Paused;

    /// <summary>True once something asked the game to quit (the game itself, a signal, the window).</summary>
    public bool QuitRequested => _quitAsked;

    /// <summary>True once <see cref="Close"/> has run.</summary>
    protected bool Closed => _closed;

    /// <summary>Runs after every game frame of <see cref="Tick"/>; the caller's own checks (a failed start, say) go here.</summary>
    public event Action? FrameRun;

    /// <summary>Asks the loop to end after the turn it is in. Safe from any thread (signal handlers call it).</summary>
    public void RequestQuit() => _quitAsked = true;

    /// <summary>
    /// Runs one turn of the loop. Returns false once the run should end (quit asked, time up, the
    /// platform closed); every later call returns false at once.
    /// </summary>
    public bool Tick()
    {
        if (_closed || _quitDue)
            return false;
        using (World.Enter())
            return Turn();
    }

    private bool Turn()
    {
        double start = Now;
        if (!Poll())
        {
            _quitDue = true;
            return false;
        }

        if (!_focus.Paused)
        {
            World.Frame(NextFrameTime(start));
            FramesRun++;
            if (_limit.Advance())
                _quitDue = true;
            AfterFrame();
            FrameRun?.Invoke();
        }
        if (_quitAsked)
            _quitDue = true; // also while paused: a minimised game still quits when asked

        Present(_quitDue);
        double work = Now - start;
        Pace(start, _focus.Paused);
        if (_stats != null && !_focus.Paused)
            CountFrame(work, Now - start);
        return !_quitDue;
    }

    /// <summary>Runs turns until the run ends, then quits cleanly. Returns 0, or 1 when the host failed to deliver something it was asked for.</summary>
    public int Run()
    {
        Begin();
        while (Tick()) { }
        Close();
        return Failed ? 1 : 0;
    }

    /// <summary>Raises quit to every live component, reports the frame figures, lets the host let go of its platform and flushes the store.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        using var current = World.Enter();
        try
        {
            BeforeQuit();
            World.ApplicationQuit();
            // A run that ends before the wanted number of frames still reports the ones it timed.
            if (_stats is { Count: > 0 } && !_statsPrinted)
                PrintStats();
        }
        finally
        {
            try { Release(); }
            finally { World.Store.Dispose(); }
        }
    }

    public virtual void Dispose() => Close();

    /// <summary>Seconds of wall time since the host was created.</summary>
    protected double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Hands the platform's focus to the loop: losing it pauses the game, getting it back resumes.</summary>
    protected void TrackFocus(bool focused, bool minimized)
    {
        var change = _focus.Update(focused, minimized);
        if (change is not { } paused)
            return;
        PauseChanged(paused);
        World.ApplicationPause(paused);
    }

    /// <summary>Set by a host that could not deliver what it was asked for; <see cref="Run"/> then returns 1.</summary>
    protected virtual bool Failed => false;

    /// <summary>Before the first turn of <see cref="Run"/> (the window host opens its window).</summary>
    protected virtual void Begin() { }

    /// <summary>Looks at the platform before the frame; false ends the run (the window was closed).</summary>
    protected virtual bool Poll() => true;

    /// <summary>Seconds the coming frame covers.</summary>
    protected abstract float NextFrameTime(double now);

    /// <summary>After the game's frame, before the caller's <see cref="FrameRun"/>.</summary>
    protected virtual void AfterFrame() { }

    /// <summary>Shows the frame; <paramref name="last"/> is true on the run's final turn.</summary>
    protected virtual void Present(bool last) { }

    /// <summary>Waits out the rest of the turn, if the host keeps a pace.</summary>
    protected virtual void Pace(double turnStart, bool paused) { }

    /// <summary>The game was paused (true) or resumed by the platform, just before the game is told.</summary>
    protected virtual void PauseChanged(bool paused) { }

    /// <summary>In <see cref="Close"/>, before the game hears of the quit.</summary>
    protected virtual void BeforeQuit() { }

    /// <summary>In <see cref="Close"/>, after the quit: let go of the platform (window, audio).</summary>
    protected virtual void Release() { }

    private void CountFrame(double work, double frame)
    {
        var stats = _stats!;
        if (stats.Full)
            return;
        if (_statsWarmupLeft > 0)
        {
            _statsWarmupLeft--;
            return;
        }
        if (_statsAllocatedAtStart < 0)
        {
            _statsCollectionsAtStart = GC.CollectionCount(0);
            _statsAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        stats.Add(work, frame);
        if (stats.Full)
            PrintStats();
    }

    private void PrintStats()
    {
        var stats = _stats!;
        _statsPrinted = true;
        double allocated = stats.Count > 1
            ? (double)(GC.GetAllocatedBytesForCurrentThread() - _statsAllocatedAtStart) / (stats.Count - 1)
            : 0;
        var output = _statsOutput ?? Console.Out;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frame stats: {0} frames at {1}x{2}, median work {3:0.000} ms, median frame {4:0.000} ms, {5:0.0} bytes allocated a frame, p95 work {6:0.000} ms, p95 frame {7:0.000} ms, {8} collections",
            stats.Count, World.Screen.Width, World.Screen.Height, stats.MedianWork * 1000, stats.MedianFrame * 1000, allocated,
            stats.P95Work * 1000, stats.P95Frame * 1000, GC.CollectionCount(0) - _statsCollectionsAtStart));
    }
}
