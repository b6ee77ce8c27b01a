using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Runs the frame loop in a real window: a resizable window, the same <see cref="World.Frame"/> as
/// the headless host, mouse and keyboard from the window, pause while minimised or out of focus,
/// quit when the window closes. Creating a host starts a fresh world; <see cref="Open"/> opens the
/// window, <see cref="Tick"/> runs one frame, <see cref="Close"/> quits cleanly.
/// Raylib has one window per process, so there is one open host at a time.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static RaylibHost? _openHost;

    private readonly FocusTracker _focus = new();
    private readonly GameTimeLimit _limit;
    private readonly FrameStats? _stats;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FrameRenderer? _renderer;
    private AudioOutput? _audio;
    private double _lastStep = double.NaN;
    private long _statsAllocatedAtStart = -1;
    private int _statsWarmupLeft = StatsWarmupFrames;
    private bool _statsPrinted;
    private volatile bool _quitAsked;
    private bool _quitDue;
    private bool _closed;
    private bool _screenshotTaken;
    private bool _screenshotFailed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        Options = options ?? new RaylibHostOptions();
        EngineReset.All();
        Screen.Width = Options.Width;
        Screen.Height = Options.Height;
        Application.IsHeadless = false;
        Input.UseSource(new RaylibInput());
        Application.QuitRequested += () => _quitAsked = true;
        _limit = new GameTimeLimit(Options.QuitAfterSeconds);
        if (Options.FrameStatsFrames > 0)
            _stats = new FrameStats(Options.FrameStatsFrames);
    }

    public RaylibHostOptions Options { get; }

    public bool IsOpen => _renderer != null && !_closed;

    /// <summary>Frames the game has run (frames drawn while paused do not count).</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while the window is minimised or out of focus.</summary>
    public bool Paused => _focus.Paused;

    /// <summary>The TrueType file text is drawn with, or null for the built-in font.</summary>
    public string? FontFile => _renderer?.Fonts.FontFile;

    /// <summary>True when sound plays; false runs silent.</summary>
    public bool HasAudio => _audio?.IsOpen == true;

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public void Open()
    {
        if (_renderer != null)
            return;
        if (_openHost != null)
            throw new InvalidOperationException("A window is already open in this process.");
        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
            throw new WindowUnavailableException($"cannot open a window: {noDisplay}; try --headless");
        RaylibLog.Route();
        var flags = ConfigFlags.ResizableWindow;
        if (Options.VSync)
            flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("cannot open a window (no usable OpenGL driver); try --headless");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to closing the window
        RL.SetWindowMinSize(180, 320);
        RL.SetTargetFPS(0);              // the loop paces itself, so frame work can be timed apart from the wait
        try
        {
            _renderer = new FrameRenderer(Options.FontFile ?? FontLocator.Find(), Options.ViewOffset);
        }
        catch (InvalidOperationException e)
        {
            RL.CloseWindow();
            throw new WindowUnavailableException($"cannot draw in the window: {e.Message}");
        }
        _openHost = this;
        TextMetrics.Measurer = _renderer.Fonts.MeasureWidth;
        _audio = AudioOutput.TryOpen();
        UpdateScreenSize();
        Log.Info(_renderer.Fonts.IsTrueType
            ? $"Window {Screen.Width}x{Screen.Height}, text in {_renderer.Fonts.FontFile}"
            : $"Window {Screen.Width}x{Screen.Height}, no TrueType font found: text in the built-in font");
    }

    /// <summary>
    /// Runs one turn of the loop: reads the window, runs a frame of the game unless paused, draws it and
    /// waits for the next. Returns false once the run should end (window closed, quit asked, time up).
    /// </summary>
    public bool Tick()
    {
        var renderer = _renderer ?? throw new InvalidOperationException("Open the window first.");
        if (_closed || _quitDue)
            return false;
        double start = Now;
        if (RL.WindowShouldClose())
        {
            _quitDue = true;
            return false;
        }
        UpdateScreenSize();
        var change = _focus.Update(RL.IsWindowFocused(), RL.IsWindowMinimized());
        if (change.HasValue)
        {
            _audio?.Hold(change.Value);
            World.ApplicationPause(change.Value);
        }

        if (!_focus.Paused)
        {
            double delta = double.IsNaN(_lastStep) ? 1.0 / Math.Max(1, Options.TargetFps) : start - _lastStep;
            _lastStep = start;
            World.Frame((float)delta);
            FramesRun++;
            if (_limit.Advance())
                _quitDue = true;
            _audio?.Pump();
        }
        if (_quitAsked)
            _quitDue = true; // also while paused: a minimised game still quits when asked

        bool capture = _quitDue && Options.ScreenshotPath != null;
        if (!renderer.Draw(capture ? Options.ScreenshotPath : null))
            _screenshotFailed = true;
        _screenshotTaken |= capture;

        double work = Now - start;
        Pace(start, _focus.Paused);
        if (_stats != null && !_focus.Paused)
            CountFrame(work, Now - start);
        return !_quitDue;
    }

    /// <summary>Asks the loop to end after the frame it is in.</summary>
    public void RequestQuit() => _quitAsked = true;

    /// <summary>True when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotFailed => _screenshotFailed;

    /// <summary>Draws the scene as it stands, without running a frame, and saves it as a PNG. False: not saved.</summary>
    public bool SaveScreenshot(string path)
    {
        var renderer = _renderer ?? throw new InvalidOperationException("Open the window first.");
        return renderer.Draw(path);
    }

    /// <summary>Runs the whole game: opens the window, loops until it ends, quits cleanly. Returns the exit code (1: the screenshot failed).</summary>
    public int Run()
    {
        Open();
        while (Tick()) { }
        Close();
        return _screenshotFailed ? 1 : 0;
    }

    /// <summary>Saves the screenshot if one is wanted, raises quit, closes the window and flushes the store.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        try
        {
            if (_renderer != null && Options.ScreenshotPath != null && !_screenshotTaken)
            {
                _screenshotFailed |= !_renderer.Draw(Options.ScreenshotPath);
                _screenshotTaken = true;
            }
            World.ApplicationQuit();
            // A run that ends before the wanted number of frames still reports the ones it timed.
            if (_stats is { Count: > 0 } && !_statsPrinted)
                PrintStats();
        }
        finally
        {
            _audio?.Dispose();
            _audio = null;
            if (_renderer != null)
            {
                // The font goes with the window; layout measures by estimate again.
                TextMetrics.Measurer = TextMetrics.Estimate;
                _renderer.Dispose();
                RL.CloseWindow();
                _openHost = null;
            }
            PlayerPrefs.Store.Dispose();
        }
    }

    public void Dispose() => Close();

    private double Now => _clock.Elapsed.TotalSeconds;

    private void UpdateScreenSize()
    {
        int w = RL.GetScreenWidth();
        int h = RL.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            Screen.Width = w;
            Screen.Height = h;
        }
    }

    private void Pace(double frameStart, bool paused)
    {
        // Vsync usually holds the frame already; this covers displays without it (Xvfb, some drivers).
        // A paused game only needs to notice when it comes back, so it idles at a slow rate.
        double period = paused ? 0.05 : Options.TargetFps > 0 ? 1.0 / Options.TargetFps : 0;
        double left = period - (Now - frameStart);
        if (left > 0)
            RL.WaitTime(left);
    }

    // The first seconds load the scene, fill pools and compile code: not what steady play costs.
    private const int StatsWarmupFrames = 300;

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
            _statsAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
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
        var output = Options.StatsOutput ?? Console.Out;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frame stats: {0} frames at {1}x{2}, median work {3:0.000} ms, median frame {4:0.000} ms, {5:0} bytes allocated a frame",
            stats.Count, Screen.Width, Screen.Height, stats.MedianWork * 1000, stats.MedianFrame * 1000, allocated));
    }
}
