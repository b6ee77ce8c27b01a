namespace Voltkin.Engine.Tests.Storage;

/// <summary>Collects the log lines written while it is alive. Create it after the host, which clears the log's subscribers.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public CapturedLog() => Log.Emitted += _entries.Add;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public List<string> Warnings() => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public void Dispose() => Log.Emitted -= _entries.Add;
}
