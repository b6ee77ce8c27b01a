namespace Voltkin.Engine;

/// <summary>
/// The current world's log stream (<see cref="LogStream"/>). Everything logged goes through <see cref="Filter"/>
/// first; what passes reaches every subscriber of <see cref="Emitted"/> (console, log file, native SDK ...).
/// A line logged where no world is current (a thread no game started) has no listener and goes nowhere.
/// </summary>
public static class Log
{
    /// <summary>Subscribers see each line that passes the filter, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Emitted
    {
        add => EngineWorld.Current.Log.Emitted += value;
        remove => EngineWorld.Current.Log.Emitted -= value;
    }

    /// <summary>Decides which lines are written at all; null lets every line through.</summary>
    public static Func<LogEntry, bool>? Filter
    {
        get => EngineWorld.Current.Log.Filter;
        set => EngineWorld.Current.Log.Filter = value;
    }

    /// <summary>Set by a host started with --verbose: every line reaches the subscribers, whatever the filter says.</summary>
    public static bool Verbose
    {
        get => EngineWorld.Current.Log.Verbose;
        set => EngineWorld.Current.Log.Verbose = value;
    }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));

    /// <summary>
    /// A warning about the player's data (saving, loading the save or the tables). It passes every
    /// filter: a shipped build that writes only exceptions must still say that progress is not kept.
    /// </summary>
    public static void DataWarning(string message) => Write(new LogEntry(LogLevel.Warning, message, null, PassesFilter: true));

    /// <summary>An error about the player's data; like <see cref="DataWarning"/>, it passes every filter.</summary>
    public static void DataError(string message) => Write(new LogEntry(LogLevel.Error, message, null, PassesFilter: true));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, exception));

    public static void Write(LogEntry entry) => EngineWorld.CurrentOrNull?.Log.Write(entry);
}
