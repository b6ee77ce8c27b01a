namespace Voltkin.Engine;

/// <summary>How the headless host runs. The defaults are a tests' host: 540 x 960, frames of 1/60 s, no limit.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The store the game reads and writes; null keeps one in memory.</summary>
    public IKeyValueStore? Store { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Seconds each frame of the shared loop covers.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// False for a run nobody watches: work that only changes the picture is skipped
    /// (<see cref="Application.DrawsFrames"/>). Tests keep the default, so they see what a window shows.
    /// </summary>
    public bool DrawOnlyWork { get; init; } = true;

    /// <summary>
    /// True: the store flushes on the wall clock instead of the stepped one, so a run far faster than
    /// real time writes about once a second of wall time, not once a second of game time.
    /// </summary>
    public bool FlushOnWallClock { get; init; }

    /// <summary>Quit cleanly after this many seconds of game time; null runs until asked to quit.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Frames to time before printing their median (0: none).</summary>
    public int FrameStatsFrames { get; init; }

    /// <summary>Where the frame-time figures go (the console when null).</summary>
    public TextWriter? StatsOutput { get; init; }
}
