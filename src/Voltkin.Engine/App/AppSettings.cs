namespace Voltkin.Engine;

/// <summary>Facts about one run of the game, set by the host before the first frame.</summary>
public sealed class AppSettings
{
    /// <summary>Where the store, logs and other per-player files live.</summary>
    public string DataPath { get; set; } = Path.GetTempPath();

    public string Version { get; set; } = "0.0.0";

    /// <summary>True only when the game was started as a development build.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>True while the game runs without a window.</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>
    /// False when nobody will ever see the frames (a headless run): work that only changes the picture
    /// (particles, animation poses, floating texts, decorative motion) may then skip itself. The game's
    /// state never depends on it. Tests' hosts keep it true, so that what they check is what a window shows.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Raised when something asks the game to end (the host then quits cleanly).</summary>
    public event Action? QuitRequested;

    public void Quit() => QuitRequested?.Invoke();
}
