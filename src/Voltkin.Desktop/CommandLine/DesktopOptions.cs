namespace Voltkin.Desktop;

/// <summary>What the command line asked for. Defaults are a windowed, shipped run.</summary>
internal sealed class DesktopOptions
{
    /// <summary>Where the store and logs live; null means the user's data folder.</summary>
    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    /// <summary>No window, frames of the fast-forward step.</summary>
    public bool FastForward { get; set; }

    /// <summary>No window, frames of this many seconds; null: the default for the mode.</summary>
    public float? Step { get; set; }

    /// <summary>True when the run has no window (asked for directly or by a frame time).</summary>
    public bool RunsHeadless => Headless || FastForward || Step != null;

    /// <summary>The frame time of a run without a window.</summary>
    public float HeadlessStep => Step ?? (FastForward ? Voltkin.Engine.GameHost.FastForwardStep : 1f / 60f);

    /// <summary>Quit cleanly after this many seconds of game time; null runs until the player quits.</summary>
    public double? Seconds { get; set; }

    /// <summary>PNG file that receives the last frame before quitting (window only).</summary>
    public string? ScreenshotPath { get; set; }

    public bool Verbose { get; set; }

    public bool Dev { get; set; }

    /// <summary>Rewarded videos show a short simulated advert instead of being granted at once.</summary>
    public bool SimulatedAdverts { get; set; }

    /// <summary>The backend's base URL for this run; null leaves it to backend.json and the environment.</summary>
    public string? BackendUrl { get; set; }

    /// <summary>Write the whole save to this file and exit.</summary>
    public string? ExportPath { get; set; }

    /// <summary>Replace the save with the export in this file and exit.</summary>
    public string? ImportPath { get; set; }

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>Arguments after "tables", when the tables command was asked for.</summary>
    public IReadOnlyList<string>? TablesArgs { get; set; }
}
