namespace Voltkin.Engine.Raylib;

/// <summary>How the window host runs. The defaults are the game's: a 540 x 960 window at 60 frames a second.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Voltkin";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Frames a second the loop holds to when vsync does not already; 0 runs unpaced.</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Quit cleanly after this many seconds of game time; null runs until the window closes.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>PNG file that receives the last frame before the host quits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to time before printing their median (0: none). The VOLTKIN_FRAME_STATS variable sets it.</summary>
    public int FrameStatsFrames { get; init; } = FrameStatsFromEnvironment();

    /// <summary>
    /// Frames run before the timed ones (300 unless the VOLTKIN_FRAME_STATS_SKIP variable says
    /// otherwise): a later start leaves the game's one-time events of its first seconds out.
    /// </summary>
    public int FrameStatsSkip { get; init; } = FrameStatsSkipFromEnvironment();

    /// <summary>A TrueType file to draw text with; null finds one on the system.</summary>
    public string? FontFile { get; init; }

    /// <summary>
    /// Read each frame: how far, in pixels (y up), to move the whole picture. The game shakes the
    /// view this way when it vibrates; null or zero draws in place.
    /// </summary>
    public Func<System.Numerics.Vector2>? ViewOffset { get; init; }

    /// <summary>
    /// Says why the window could not start when raylib has failed so far into it that it cannot
    /// return (its OpenGL entry points were never loaded), and gives the exit code the process ends
    /// with at once. Null writes the reason to the console's error stream and ends with 1.
    /// </summary>
    public Func<string, int>? StartFailed { get; init; }

    /// <summary>Where the frame-time figures go (the console when null).</summary>
    public TextWriter? StatsOutput { get; init; }

    private static int FrameStatsSkipFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("VOLTKIN_FRAME_STATS_SKIP"), out int n) && n >= 0 ? n : GameHost.StatsWarmupFrames;

    private static int FrameStatsFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("VOLTKIN_FRAME_STATS"), out int n) && n > 0 ? n : 0;
}
