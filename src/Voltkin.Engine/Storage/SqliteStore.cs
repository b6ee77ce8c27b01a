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
public sealed class SqliteStore : MemoryStore, IKeyValueStore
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

    // ---- opening -----------------------------------------------------------------------------

    private enum Failure
    {
        /// <summary>The file is a store whose pages are damaged: read out what can be read.</summary>
        Damaged,

        /// <summary>Something that is no store of this build is in its place: move it aside.</summary>
        Unusable,

        /// <summary>The file is there but this user may not open it: it is not ours to move.</summary>
        Permission,

        /// <summary>The file is there but cannot be opened right now (locked by another copy, an I/O error): it is not damaged.</summary>
        Unavailable,

        /// <summary>There was no file and none could be made (a full disk, a folder without write permission).</summary>
        CannotCreate,
    }

    private readonly record struct OpenFailure(Failure Kind, string Reason, int SqliteCode = 0);

    private void Attach()
    {
        if (TryConnect() is not { } failure)
            return;
        switch (failure.Kind)
        {
            case Failure.CannotCreate:
                _retryCreate = true;
                SetProblem(failure.SqliteCode == SqliteFull ? "the disk is full" : "the save file cannot be created (" + failure.Reason + ")");
                Log.DataWarning($"The player store \"{Path}\" could not be created ({failure.Reason}); this run keeps its progress in memory and tries again as it goes.");
                break;
            case Failure.Permission:
                SetProblem("no permission to open the save file " + FileName);
                Log.DataError($"The player store \"{Path}\" cannot be opened: {failure.Reason}. It is left as it is and this run cannot save its progress; give your user read and write permission on the file (chmod u+rw) and start again.");
                break;
            case Failure.Unavailable:
                SetProblem("the save file " + FileName + " cannot be opened right now");
                Log.DataError($"The player store \"{Path}\" cannot be opened ({failure.Reason}). It is left as it is and this run cannot save its progress; close any other copy of the game and start again.");
                break;
            case Failure.Damaged:
                Salvage(failure.Reason);
                break;
            default:
                MoveAsideAndStartFresh(failure.Reason);
                break;
        }
    }

    private bool MoveAside(string reason, out string aside)
    {
        if (StoreFiles.TryMoveAside(Path, DateTime.Now, out aside, out var moveError))
            return true;
        SetProblem("the save file cannot be read or replaced");
        Log.DataWarning($"The player store \"{Path}\" cannot be read ({reason}) and could not be moved aside ({moveError}); this run keeps its progress in memory only.");
        return false;
    }

    private void MoveAsideAndStartFresh(string reason)
    {
        if (!MoveAside(reason, out var aside))
            return;
        Log.DataWarning($"The player store \"{Path}\" cannot be read ({reason}); it was moved to \"{aside}\" and the game starts with an empty store.");
        ConnectFresh();
    }

    /// <summary>Reads what can still be read out of a damaged file, puts the file aside and writes the rows into a new one.</summary>
    private void Salvage(string reason)
    {
        SalvageResult found;
        try
        {
            found = StoreSalvage.Recover(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            found = new SalvageResult();
        }
        if (!MoveAside(reason, out var aside))
            return;
        Log.DataWarning($"The player store \"{Path}\" is damaged ({reason}); it was moved to \"{aside}\". {SalvageReport(found)}");
        if (!ConnectFresh())
            return;
        foreach (var (key, value) in found.Entries)
        {
            Values[key] = value;
            _dirty.Add(key);
        }
        if (_dirty.Count == 0)
            return;
        MarkPending();
        Flush();
    }

    private static string SalvageReport(SalvageResult found)
    {
        var lost = new List<string>();
        if (found.Unreadable > 0)
            lost.Add($"{found.Unreadable} damaged entries could not be read");
        if (found.MissingPages > 0)
            lost.Add($"{found.MissingPages} pages at the end of the file are missing");
        if (found.Conflicting > 0)
            lost.Add($"{found.Conflicting} older copies of entries were left out");
        string kept = found.Entries.Count == 0
            ? "Nothing in it could be read; the game starts with an empty store."
            : $"{found.Entries.Count} entries were read out of it into a new store ({Sample(found.Entries.Keys)}).";
        return lost.Count == 0 ? kept : kept + " Lost: " + string.Join("; ", lost) + ".";
    }

    private static string Sample(IEnumerable<string> keys)
    {
        var sorted = keys.Order(StringComparer.Ordinal).ToList();
        string shown = string.Join(", ", sorted.Take(12));
        return sorted.Count > 12 ? shown + $" and {sorted.Count - 12} more" : shown;
    }

    private bool ConnectFresh()
    {
        if (TryConnect() is not { } fresh)
            return true;
        SetProblem("a new save file cannot be created (" + fresh.Reason + ")");
        Log.DataWarning($"A new player store could not be created at \"{Path}\" ({fresh.Reason}); this run keeps its progress in memory only.");
        return false;
    }

    /// <summary>Opens the file and loads every entry; what went wrong, or null.</summary>
    private OpenFailure? TryConnect()
    {
        var kind = FileKinds.Of(Path);
        if (kind == FileKind.Directory)
            return new OpenFailure(Failure.Unusable, "a folder is in its place");
        if (kind == FileKind.Special)
            return new OpenFailure(Failure.Unusable, "it is " + FileKinds.Describe(kind));
        bool existed = kind == FileKind.Regular;
        bool created = false;
        SqliteConnection? connection = null;
        try
        {
            if (existed)
            {
                StoreFiles.RestrictToOwner(Path);
                StoreFiles.ProbeReadable(Path);
            }
            else
            {
                StoreFiles.EnsureFolder(Path);
                StoreFiles.CreateOwnerOnly(Path);
                created = true;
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
                Log.DataWarning($"The player store \"{Path}\" holds {skipped} entries that cannot be read; they were skipped.");
            UseConnection(connection);
            connection = null;
            created = false;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return new OpenFailure(existed ? Failure.Permission : Failure.CannotCreate, e.Message);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return new OpenFailure(existed ? Failure.Damaged : Failure.CannotCreate, e.Message);
        }
        catch (DamagedFileException e)
        {
            return new OpenFailure(Failure.Damaged, e.Message);
        }
        catch (SqliteException e) when (existed && e.SqliteErrorCode is SqliteBusy or SqliteLocked or SqliteIoError or SqliteCantOpen or SqlitePermission)
        {
            return new OpenFailure(e.SqliteErrorCode == SqlitePermission ? Failure.Permission : Failure.Unavailable, e.Message, e.SqliteErrorCode);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidDataException)
        {
            var failure = !existed ? Failure.CannotCreate : e is IOException ? Failure.Unavailable : Failure.Unusable;
            return new OpenFailure(failure, e.Message, (e as SqliteException)?.SqliteErrorCode ?? 0);
        }
        finally
        {
            connection?.Dispose();
            if (created)
                StoreFiles.DeleteQuietly(Path); // no empty file is left behind for the next run to puzzle over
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
            throw new DamagedFileException("the file is damaged: " + (check ?? "no check result"));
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
    internal static bool TryReadValue(object kind, object column, out StoredValue value)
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
        if (_connection == null && !TryCreateLate())
        {
            // Memory only: the changes stay pending, so the run's end can tell they were not kept.
            _pendingSince = _lastTick;
            return;
        }
        long started = Stopwatch.GetTimestamp();
        try
        {
            WriteChanges(_connection!);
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
                Upsert(key, value);
            }
            else if (!_clearAll)
            {
                _deleteKey!.Value = StoredText.ToColumn(key);
                _delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    private void Upsert(string key, StoredValue value)
    {
        _upsertKey!.Value = StoredText.ToColumn(key);
        _upsertKind!.Value = (long)value.Kind;
        _upsertValue!.Value = value.Kind switch
        {
            StoredKind.Int => (long)value.Int,
            StoredKind.Float => (long)BitConverter.SingleToInt32Bits(value.Float),
            _ => StoredText.ToColumn(value.Text!),
        };
        _upsert!.ExecuteNonQuery();
    }

    // ---- replacing everything (a save imported) ----------------------------------------------

    /// <summary>
    /// Keeps the current file as "player.db.before-import-yyyyMMdd-HHmmss" beside it, then replaces
    /// every row in one transaction; memory follows only once the file has. Returns the kept copy.
    /// </summary>
    public override string? ReplaceAll(IReadOnlyDictionary<string, StoredValue> entries, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush();
        if (_connection == null || _pending)
            throw new IOException("the current save cannot be written: " + (SaveProblem ?? "unknown reason"));
        string aside = StoreFiles.FreeName(Path + ".before-import-", now);
        KeepCopy(_connection, aside);
        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert!.Transaction = transaction;
            _deleteAll!.Transaction = transaction;
            _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in entries)
                Upsert(key, value);
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new IOException("the save could not be replaced (" + e.Message + "); it is as it was", e);
        }
        Values.Clear();
        foreach (var (key, value) in entries)
            Values[key] = value;
        Forget();
        FlushCount++;
        return aside;
    }

    /// <summary>A complete copy of the open store, owner-only, made with SQLite's backup (consistent while open).</summary>
    private static void KeepCopy(SqliteConnection connection, string path)
    {
        StoreFiles.CreateOwnerOnly(path);
        try
        {
            using var target = new SqliteConnection(ConnectionString(path));
            target.Open();
            connection.BackupDatabase(target);
        }
        catch (SqliteException e)
        {
            StoreFiles.DeleteQuietly(path);
            throw new IOException("the current save could not be kept aside as " + path + " (" + e.Message + ")", e);
        }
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
