namespace Voltkin.Engine;

/// <summary>Facts about this run of the game, set by the host before the first frame.</summary>
public static class Application
{
    /// <summary>Where the store, logs and other per-player files live.</summary>
    public static string DataPath { get; set; } = Path.GetTempPath();

    public static string Version { get; set; } = "0.0.0";

    /// <summary>True only when the game was started as a development build.</summary>
    public static bool IsDevelopmentBuild { get; set; }

    /// <summary>True while the game runs without a window.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>
    /// False when nobody will ever see the frames (a headless run): work that only changes the picture
    /// (particles, animation poses, floating texts, decorative motion) may then skip itself. The game's
    /// state never depends on it. Tests' hosts keep it true, so that what they check is what a window shows.
    /// </summary>
    public static bool DrawsFrames { get; set; } = true;

    /// <summary>Raised when something asks the game to end (the host then quits cleanly).</summary>
    public static event Action? QuitRequested;

    public static void Quit() => QuitRequested?.Invoke();

    internal static void Reset()
    {
        DataPath = Path.GetTempPath();
        Version = "0.0.0";
        IsDevelopmentBuild = false;
        IsHeadless = true;
        DrawsFrames = true;
        QuitRequested = null;
    }
}
