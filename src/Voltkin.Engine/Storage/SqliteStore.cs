using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Voltkin.Engine;

/// <summary>
/// The game's store: one SQLite file in the player's data folder. Reads and writes go to memory at
/// once; the keys changed since the last flush are written in one transaction about a second after
/// the first of them (driven by <see cref="Tick"/>), and at once on <see cref="Save"/> (pause, quit,
/// scene change) and <see cref="Dispose"/>. A crash therefore loses at most the last second, and
/// SQLite's journal keeps the file whole even then.
/// A file that cannot be opened or read never stops the game: it is moved aside, a warning is
/// logged, and the run starts with an empty store.
/// </summary>
public sealed class SqliteStore : MemoryStore
{
    /// <summary>Seconds of real time between the first unsaved change and the flush that writes it.</summary>
    public const double FlushInterval = 1.0;

    private const int FormatVersion = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _clearAll;
    private bool _pending;
    private double _pendingSince = double.NaN;
    private double _lastTick = double.NaN;
    private bool _writeFailing;
    private bool _rebuilding;
    private bool _disposed;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;

    private SqliteStore(string path) => Path = path;

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>False when no file could be used at all: this run's progress then lives in memory only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>True while changes wait for the next flush.</summary>
    public bool HasUnsavedChanges => _pending;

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

    // ---- opening -----------------------------------------------------------------------------

    private void Attach()
    {
        string? reason = TryConnect(out bool existed);
        if (reason == null)
            return;
        if (!existed)
        {
            Log.Warning($"The player store \"{Path}\" could not be created ({reason}); this run keeps its progress in memory only.");
            return;
        }
        MoveAsideAndStartFresh(reason);
    }

    private void MoveAsideAndStartFresh(string reason)
    {
        if (!StoreFiles.TryMoveAside(Path, DateTime.Now, out var aside, out var moveError))
        {
            Log.Warning($"The player store \"{Path}\" cannot be read ({reason}) and could not be moved aside ({moveError}); this run keeps its progress in memory only.");
            return;
        }
        Log.Warning($"The player store \"{Path}\" cannot be read ({reason}); it was moved to \"{aside}\" and the game starts with an empty store.");
        string? fresh = TryConnect(out _);
        if (fresh != null)
            Log.Warning($"A new player store could not be created at \"{Path}\" ({fresh}); this run keeps its progress in memory only.");
    }

    /// <summary>Opens the file and loads every entry; the reason it failed, or null.</summary>
    private string? TryConnect(out bool existed)
    {
        existed = File.Exists(Path) || Directory.Exists(Path);
        SqliteConnection? connection = null;
        try
        {
            if (Directory.Exists(Path))
                return "a folder is in its place";
            if (existed)
            {
                StoreFiles.RestrictToOwner(Path);
                StoreFiles.ProbeReadable(Path);
            }
            else
            {
                StoreFiles.EnsureFolder(Path);
                StoreFiles.CreateOwnerOnly(Path);
            }
            connection = new SqliteConnection(ConnectionString(Path));
            connection.Open();
            var loaded = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            int skipped = ReadFile(connection, loaded);
            // Written to only once it has been read in full: a file found unreadable goes aside as it was.
            PrepareForWrites(connection);
            foreach (var (key, value) in loaded)
                Values[key] = value;
            if (skipped > 0)
                Log.Warning($"The player store \"{Path}\" holds {skipped} entries that cannot be read; they were skipped.");
            UseConnection(connection);
            connection = null;
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e.Message;
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        // No pool: closing the store must really close the file, so it can be moved or reopened.
        Pooling = false,
        // Another copy of the game holding the lock must not freeze this one for long.
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>Checks the file and reads every entry into <paramref name="into"/>; the count of entries skipped.</summary>
    private static int ReadFile(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        // A rollback journal (not WAL): the file is complete after every commit, and SQLite gives the
        // journal the database file's owner-only mode.
        Execute(connection, "PRAGMA journal_mode = DELETE");
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
            throw new InvalidDataException("the file is damaged: " + (check ?? "no check result"));
        long version = Scalar(connection, "PRAGMA user_version") is long v ? v : 0;
        if (version > FormatVersion)
            throw new InvalidDataException($"it was written in a newer format ({version})");
        bool hasTable = Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long n && n > 0;
        return hasTable ? Load(connection, into) : 0;
    }

    private static void PrepareForWrites(SqliteConnection connection)
    {
        Execute(connection,
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID");
        if (Scalar(connection, "PRAGMA user_version") is long version && version < FormatVersion)
            Execute(connection, "PRAGMA user_version = " + FormatVersion);
    }

    private static int Load(SqliteConnection connection, Dictionary<string, StoredValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            string? key = StoredText.FromColumn(reader.GetValue(0));
            if (key != null && TryReadValue(reader.GetValue(1), reader.GetValue(2), out var value))
                into[key] = value;
            else
                skipped++;
        }
        return skipped;
    }

    // Floats are kept as their 32 bits in an integer column: a REAL column would hold them exactly
    // too, but SQLite turns NaN into NULL.
    private static bool TryReadValue(object kind, object column, out StoredValue value)
    {
        value = default;
        if (kind is not long k)
            return false;
        switch ((StoredKind)k)
        {
            case StoredKind.Int when column is long i && i >= int.MinValue && i <= int.MaxValue:
                value = StoredValue.Of((int)i);
                return true;
            case StoredKind.Float when column is long bits && bits >= int.MinValue && bits <= int.MaxValue:
                value = StoredValue.Of(BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case StoredKind.String when StoredText.FromColumn(column) is { } text:
                value = StoredValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    private void UseConnection(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.AddWithValue("$key", "");
        _upsertKind = _upsert.Parameters.AddWithValue("$kind", 0L);
        _upsertValue = _upsert.Parameters.AddWithValue("$value", 0L);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.AddWithValue("$key", "");
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
    }

    private void Close()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertKind = _upsertValue = _deleteKey = null;
        _connection = null;
    }

    // ---- flushing ----------------------------------------------------------------------------

    private void Flush()
    {
        RaiseFlushing();
        if (!_pending)
            return;
        if (_connection == null)
        {
            Forget(); // memory only: there is nowhere to write to
            return;
        }
        long started = Stopwatch.GetTimestamp();
        try
        {
            WriteChanges(_connection);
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
            Log.Info($"The player store \"{Path}\" is written again.");
        }
    }

    private void WriteChanges(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        _upsert!.Transaction = transaction;
        _delete!.Transaction = transaction;
        _deleteAll!.Transaction = transaction;
        if (_clearAll)
            _deleteAll.ExecuteNonQuery();
        foreach (var key in _dirty)
        {
            if (Values.TryGetValue(key, out var value))
            {
                _upsertKey!.Value = StoredText.ToColumn(key);
                _upsertKind!.Value = (long)value.Kind;
                _upsertValue!.Value = value.Kind switch
                {
                    StoredKind.Int => (long)value.Int,
                    StoredKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
                    _ => StoredText.ToColumn(value.Text!),
                };
                _upsert.ExecuteNonQuery();
            }
            else if (!_clearAll)
            {
                _deleteKey!.Value = StoredText.ToColumn(key);
                _delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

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
        if (_writeFailing)
            return;
        _writeFailing = true;
        Log.Warning($"The player store \"{Path}\" could not be written ({e.Message}); the progress is kept in memory and written later.");
    }

    private void Forget()
    {
        _dirty.Clear();
        _clearAll = false;
        _pending = false;
        _pendingSince = double.NaN;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
