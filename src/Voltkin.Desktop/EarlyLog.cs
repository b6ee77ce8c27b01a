using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// Keeps the lines logged before the run may write to the data folder (while the window opens), so
/// that voltkin.log still begins with them once the run knows it can go on.
/// </summary>
internal sealed class EarlyLog : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _listening;

    public EarlyLog()
    {
        Log.Emitted += Keep;
        _listening = true;
    }

    /// <summary>Stops keeping lines; the ones kept so far.</summary>
    public IReadOnlyList<LogEntry> Take()
    {
        Dispose();
        return _entries;
    }

    private void Keep(LogEntry entry)
    {
        lock (_entries)
            _entries.Add(entry);
    }

    public void Dispose()
    {
        if (!_listening)
            return;
        _listening = false;
        Log.Emitted -= Keep;
    }
}
