using System.Runtime.InteropServices;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Runs the shared frame loop (<see cref="GameHost"/>) in a real window: a resizable window, mouse
/// and keyboard from the window, pause while minimised or out of focus, quit when the window closes,
/// every frame drawn and paced to the display. Creating a host starts a fresh world; <see cref="Open"/>
/// opens the window, <see cref="GameHost.Tick"/> runs one turn, <see cref="GameHost.Close"/> quits cleanly.
/// Raylib has one window per process, so there is one open host at a time.
/// </summary>
public sealed class RaylibHost : GameHost
{
    private static RaylibHost? _openHost;

    private FrameRenderer? _renderer;

    /// <summary>The screen texts' renderer while the window is open (for tests).</summary>
    internal UiRenderer? Ui => _renderer?.Ui;

    internal SceneRenderer? Scene => _renderer?.Scene;
    private AudioOutput? _audio;
    private double _lastStep = double.NaN;
    private bool _screenshotTaken;
    private bool _screenshotFailed;
    private readonly RaylibInput _input = new();
    private bool _opening;
    private bool _deviceUp;

    public RaylibHost()
        : this(new RaylibHostOptions())
    {
    }

    public RaylibHost(RaylibHostOptions options)
        : base(options.Width, options.Height, headless: false, options.QuitAfterSeconds, options.FrameStatsFrames, options.StatsOutput,
            options.FrameStatsSkip)
    {
        Options = options;
        Input.UseSource(_input);
    }

    public RaylibHostOptions Options { get; }

    public bool IsOpen => _renderer != null && !Closed;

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
        _openHost = this;
        try
        {
            _opening = true;
            _deviceUp = false;
            RL.InitWindow(Options.Width, Options.Height, Options.Title);
            _opening = false;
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
        }
        catch
        {
            _opening = false;
            _openHost = null;
            throw;
        }
        RaylibLog.QuietenAfterStart();
        _input.AttachWindowEvents();
        World.Ui.TextMeasurer = _renderer.Fonts.MeasureWidth;
        _audio = AudioOutput.TryOpen();
        UpdateScreenSize();
        Log.Info(_renderer.Fonts.IsTrueType
            ? $"Window {Screen.Width}x{Screen.Height}, text in {_renderer.Fonts.FontFile}"
            : $"Window {Screen.Width}x{Screen.Height}, no TrueType font found: text in the built-in font");
    }

    /// <summary>
    /// A line of raylib's, heard while this process may be opening a window. Once raylib says the
    /// start failed, it cannot return from InitWindow alive (see <see cref="RaylibLog.ReadStartLine"/>),
    /// so the process ends here, with raylib's line in the message, instead of with a silent SIGSEGV
    /// a moment later. Nothing of the player's is open yet: the data folder is not touched before
    /// the window is up.
    /// </summary>
    internal static void HeardWhileOpening(string line)
    {
        var host = _openHost;
        if (host == null || !host._opening)
            return;
        switch (RaylibLog.ReadStartLine(line, host._deviceUp))
        {
            case RaylibLog.StartSign.DeviceUp:
                host._deviceUp = true;
                return;
            case RaylibLog.StartSign.Nothing:
                return;
        }
        string message = "cannot open a window: OpenGL did not start (raylib: " + line + "); try --headless";
        int code = 1;
        try
        {
            code = host.Options.StartFailed is { } say ? say(message) : SayStartFailed(message);
        }
        finally
        {
            Environment.Exit(code);
        }
    }

    private static int SayStartFailed(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>True when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotFailed => _screenshotFailed;

    /// <summary>Draws the scene as it stands, without running a frame, and saves it as a PNG. False: not saved.</summary>
    public bool SaveScreenshot(string path)
    {
        var renderer = _renderer ?? throw new InvalidOperationException("Open the window first.");
        return renderer.Draw(path);
    }

    protected override bool Failed => _screenshotFailed;

    protected override void Begin() => Open();

    protected override bool Poll()
    {
        if (_renderer == null)
            throw new InvalidOperationException("Open the window first.");
        if (RL.WindowShouldClose())
            return false;
        UpdateScreenSize();
        _input.Pump(RL.IsWindowMinimized());
        TrackFocus(RL.IsWindowFocused(), RL.IsWindowMinimized());
        return true;
    }

    protected override void PauseChanged(bool paused) => _audio?.Hold(paused);

    protected override float NextFrameTime(double now)
    {
        double delta = double.IsNaN(_lastStep) ? 1.0 / Math.Max(1, Options.TargetFps) : now - _lastStep;
        _lastStep = now;
        return (float)delta;
    }

    protected override void AfterFrame() => _audio?.Pump();

    protected override void Present(bool last)
    {
        bool capture = last && Options.ScreenshotPath != null;
        if (!_renderer!.Draw(capture ? Options.ScreenshotPath : null))
            _screenshotFailed = true;
        _screenshotTaken |= capture;
    }

    protected override void Pace(double turnStart, bool paused)
    {
        // Vsync usually holds the frame already; this covers displays without it (Xvfb, some drivers).
        // A paused game only needs to notice when it comes back, so it idles at a slow rate.
        double period = paused ? 0.05 : Options.TargetFps > 0 ? 1.0 / Options.TargetFps : 0;
        double left = period - (Now - turnStart);
        if (left <= 0)
            return;
        // Raylib's wait spins through the last part of the wait, which on a loaded machine is CPU
        // taken from the driver's drawing threads. The kernel's sleep wakes a little late instead
        // (a tenth of a millisecond under load), so it is asked for that much earlier, as it has
        // been of late: frames keep to their period without any spinning.
        double sleep = left - _wakeLate;
        if (OperatingSystem.IsLinux())
        {
            if (sleep <= 0)
                return;
            if (FrameSleep.Until(sleep))
            {
                // A wake-up held up for milliseconds by a busy machine says nothing of the next one.
                double late = Math.Clamp(Now - turnStart - (period - left) - sleep, 0, MostWakeLate);
                _wakeLate += 0.1 * (late - _wakeLate);
                return;
            }
        }
        RL.WaitTime(left);
    }

    /// <summary>How late the frame's sleep has woken of late (seconds), and the most one wake-up counts for.</summary>
    private double _wakeLate;
    private const double MostWakeLate = 0.0003;

    /// <summary>Sleeps to a moment on the monotonic clock, so that a wake-up late by a little does not add up.</summary>
    private static class FrameSleep
    {
        private const int Monotonic = 1, Absolute = 1, Interrupted = 4;

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int GetTime(int clock, out TimeSpec now);

        [DllImport("libc", EntryPoint = "clock_nanosleep")]
        private static extern int Sleep(int clock, int flags, in TimeSpec until, IntPtr left);

        /// <summary>Sleeps <paramref name="seconds"/> from now; false when the clock could not be read.</summary>
        public static bool Until(double seconds)
        {
            if (GetTime(Monotonic, out var now) != 0)
                return false;
            long nanoseconds = now.Nanoseconds + (long)(seconds * 1e9);
            var until = new TimeSpec { Seconds = now.Seconds + nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
            int result;
            do
                result = Sleep(Monotonic, Absolute, until, IntPtr.Zero);
            while (result == Interrupted);
            return result == 0;
        }
    }

    protected override void BeforeQuit()
    {
        if (_renderer != null && Options.ScreenshotPath != null && !_screenshotTaken)
        {
            _screenshotFailed |= !_renderer.Draw(Options.ScreenshotPath);
            _screenshotTaken = true;
        }
    }

    protected override void Release()
    {
        _input.DetachWindowEvents();
        _audio?.Dispose();
        _audio = null;
        if (_renderer == null)
            return;
        // The font goes with the window; layout measures by estimate again.
        World.Ui.TextMeasurer = TextMetrics.Estimate;
        _renderer.Dispose();
        _renderer = null;
        RL.CloseWindow();
        _openHost = null;
    }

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
}
