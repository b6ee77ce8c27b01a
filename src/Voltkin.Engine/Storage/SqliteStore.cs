using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Voltkin.Engine;

/// <summary>
/// The game's store: one SQLite file in the player's data folder. Reads and writes go to memory at
/// once; the keys changed since the last flush are written in one transaction about a second after
/// the first of them (driven by <see cref="Tick"/>), and at once on <see cref="Save"/> (pause, quit,
/// scene change) and <see cref="Dispose"/>. A crash therefore loses at most the last second, and
/// SQLite's journal keeps the file whole even then.
/// A file that cannot be opened or read never stops the game. A damaged one is moved aside and
/// what can still be read out of it goes into a fresh file; one that is no store at all is moved
/// aside and the run starts empty; one the player has no permission for is left alone and the run
/// keeps its progress in memory. Every such problem, and every write that fails, is logged past
/// the log filter and shown through <see cref="SaveProblem"/>.
/// </summary>
// The interface is named again so that its save-problem members map to this class's own.
public sealed partial class SqliteStore : MemoryStore, IKeyValueStore
{
    /// <summary>Seconds of real time between the first unsaved change and the flush that writes it.</summary>
    public const double FlushInterval = 1.0;

    private const int FormatVersion = 1;
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteIoError = 10;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _clearAll;
    private bool _pending;
    private double _pendingSince = double.NaN;
    private double _lastTick = double.NaN;
    private bool _writeFailing;
    private bool _rebuilding;
    private bool _retryCreate;
    private bool _disposed;
    private string? _saveProblem;

    private SqliteConnection? _connection;
    private StoreStatements? _statements;

    private SqliteStore(string path) => Path = path;

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>False when no file could be used at all: this run's progress then lives in memory only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>True while changes wait for the next flush, or could not be written at all.</summary>
    public bool HasUnsavedChanges => _pending;

    /// <summary>Why progress cannot be saved right now, in a player's words; null while saving works.</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Raised when <see cref="SaveProblem"/> changes (null: saving works again).</summary>
    public event Action<string?>? SaveProblemChanged;

    /// <summary>Transactions committed so far (benchmarks and tests watch the writes through it).</summary>
    internal int FlushCount { get; private set; }

    internal double LastFlushMilliseconds { get; private set; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating the file (owner-only) and its folder when
    /// missing. Never throws for a damaged or unreadable file.
    /// </summary>
    public static SqliteStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var store = new SqliteStore(System.IO.Path.GetFullPath(path));
        store.Attach();
        return store;
    }

    public override void Save() => Flush();

    public override void Tick(double realTime)
    {
        if (_pending && realTime < _lastTick)
            _pendingSince = realTime; // the clock started again (a new host): count from here
        _lastTick = realTime;
        if (!_pending)
            return;
        if (double.IsNaN(_pendingSince))
        {
            _pendingSince = realTime; // changed before the first frame
            return;
        }
        if (realTime - _pendingSince >= FlushInterval)
            Flush();
    }

    public override void Dispose()
    {
        if (_disposed)
            return;
        Flush();
        Close();
        _disposed = true;
    }

    protected override void Changed(string key, StoredValue? value)
    {
        _dirty.Add(key);
        MarkPending();
    }

    protected override void ClearedAll()
    {
        _dirty.Clear();
        _clearAll = true;
        MarkPending();
    }

    private void MarkPending()
    {
        if (_pending)
            return;
        _pending = true;
        // The change happened after the last tick; counting from that tick flushes it within the interval.
        _pendingSince = _lastTick;
    }

    // ---- flushing ----------------------------------------------------------------------------

    private void Flush()
    {
        RaiseFlushing();
        if (!_pending)
            return;
        if (_connection == null && !TryCreateLate())
        {
            // Memory only: the changes stay pending, so the run's end can tell they were not kept.
            _pendingSince = _lastTick;
            return;
        }
        long started = Stopwatch.GetTimestamp();
        try
        {
            WriteChanges();
        }
        catch (SqliteException e)
        {
            WriteFailed(e);
            return;
        }
        Forget();
        FlushCount++;
        LastFlushMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Write(new LogEntry(LogLevel.Info, $"The player store \"{Path}\" is written again.", null, PassesFilter: true));
        }
        SetProblem(null);
    }

    /// <summary>
    /// A store that could not be created at the start (a full disk) tries again at each flush, as
    /// long as nothing else has put a file in its place since.
    /// </summary>
    private bool TryCreateLate()
    {
        if (!_retryCreate || FileKinds.Of(Path) != FileKind.Missing || TryConnect() != null)
            return false;
        _retryCreate = false;
        _clearAll = true;
        foreach (var key in Values.Keys)
            _dirty.Add(key);
        Log.Write(new LogEntry(LogLevel.Info, $"The player store \"{Path}\" could be created now.", null, PassesFilter: true));
        return true;
    }

    private void WriteChanges() => _statements!.InTransaction(this, static (statements, store) =>
    {
        if (store._clearAll)
            statements.DeleteAll();
        foreach (var key in store._dirty)
        {
            if (store.TrySpellLive(key, out var live))
                statements.UpsertText(key, live);
            else if (store.Values.TryGetValue(key, out var value))
                statements.Upsert(key, value);
            else if (!store._clearAll)
                statements.Delete(key);
        }
    });

    private void WriteFailed(SqliteException e)
    {
        _pendingSince = _lastTick; // keep every change and try again after another interval
        if (!_rebuilding && e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // The file went bad under us, but memory still holds everything: put it aside and write
            // the whole store into a fresh file.
            Close();
            MoveAsideAndStartFresh(e.Message);
            _dirty.Clear();
            foreach (var key in Values.Keys)
                _dirty.Add(key);
            _clearAll = true;
            _rebuilding = true;
            try { Flush(); }
            finally { _rebuilding = false; }
            return;
        }
        SetProblem(WriteProblem(e));
        if (_writeFailing)
            return;
        _writeFailing = true;
        Log.DataWarning($"The player store \"{Path}\" could not be written ({e.Message}); the progress is kept in memory and written later.");
    }

    /// <summary>A failed write in a player's words.</summary>
    private string WriteProblem(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteFull => "the disk is full",
        SqliteReadOnly => "the save file " + FileName + " is read-only",
        SqliteCantOpen or SqlitePermission => "the save file " + FileName + " or its folder cannot be written",
        _ => "the save file " + FileName + " cannot be written (" + e.Message + ")",
    };

    // The player reads the problem on a banner; the log has the full path.
    private string FileName => System.IO.Path.GetFileName(Path);

    private void SetProblem(string? problem)
    {
        if (problem == _saveProblem)
            return;
        _saveProblem = problem;
        SaveProblemChanged?.Invoke(problem);
    }

    private void Forget()
    {
        _dirty.Clear();
        _clearAll = false;
        _pending = false;
        _pendingSince = double.NaN;
    }
}
