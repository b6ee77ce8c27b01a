namespace Voltkin.Engine;

/// <summary>Facts about this run of the game (the current world's <see cref="AppSettings"/>).</summary>
public static class Application
{
    private static AppSettings Settings => EngineWorld.Current.Application;

    /// <summary>Where the store, logs and other per-player files live.</summary>
    public static string DataPath { get => Settings.DataPath; set => Settings.DataPath = value; }

    public static string Version { get => Settings.Version; set => Settings.Version = value; }

    /// <summary>True only when the game was started as a development build.</summary>
    public static bool IsDevelopmentBuild { get => Settings.IsDevelopmentBuild; set => Settings.IsDevelopmentBuild = value; }

    /// <summary>True while the game runs without a window.</summary>
    public static bool IsHeadless { get => Settings.IsHeadless; set => Settings.IsHeadless = value; }

    /// <inheritdoc cref="AppSettings.DrawsFrames"/>
    public static bool DrawsFrames { get => Settings.DrawsFrames; set => Settings.DrawsFrames = value; }

    /// <summary>Raised when something asks the game to end (the host then quits cleanly).</summary>
    public static event Action? QuitRequested
    {
        add => Settings.QuitRequested += value;
        remove => Settings.QuitRequested -= value;
    }

    public static void Quit() => Settings.Quit();
}
