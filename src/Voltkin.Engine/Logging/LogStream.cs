namespace Voltkin.Engine;

/// <summary>
/// One world's log stream. Everything logged goes through <see cref="Filter"/> first;
/// what passes reaches every subscriber of <see cref="Emitted"/> (console, log file, native SDK ...).
/// </summary>
public sealed class LogStream
{
    /// <summary>Subscribers see each line that passes the filter, on the thread that logged it.</summary>
    public event Action<LogEntry>? Emitted;

    /// <summary>Decides which lines are written at all; null lets every line through.</summary>
    public Func<LogEntry, bool>? Filter { get; set; }

    /// <summary>Set by a host started with --verbose: every line reaches the subscribers, whatever the filter says.</summary>
    public bool Verbose { get; set; }

    public void Write(LogEntry entry)
    {
        var filter = Filter;
        if (!Verbose && !entry.PassesFilter && filter != null && !filter(entry))
            return;
        Emitted?.Invoke(entry);
    }
}
