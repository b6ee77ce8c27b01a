using Microsoft.Data.Sqlite;

namespace Voltkin.Engine;

// Opening the file: what is done with a file that cannot be used, and the salvage of a damaged one.
public sealed partial class SqliteStore
{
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
        // What was lost is not in the new file, but the game still hears that it had been stored.
        foreach (var key in found.LostKeys)
        {
            if (!Values.ContainsKey(key))
                Unreadable.Add(key);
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
        {
            lost.Add(found.LostKeys.Count == 0
                ? $"{found.Unreadable} damaged entries could not be read"
                : $"{found.Unreadable} damaged entries could not be read (among them {Sample(found.LostKeys)})");
        }
        if (found.CutShort > 0)
            lost.Add($"the file ends {found.CutShort} bytes short of the end of its last page");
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
            var unreadable = new List<string>();
            var (skipped, oversized) = ReadFile(connection, loaded, unreadable);
            // Written to only once it has been read in full: a file found unreadable goes aside as it was.
            PrepareForWrites(connection);
            if (oversized > 0)
                DeleteOversizedKeys(connection);
            foreach (var (key, value) in loaded)
                Values[key] = value;
            Unreadable.UnionWith(unreadable);
            if (skipped > 0)
            {
                string named = unreadable.Count > 0 ? " (" + Sample(unreadable) + ")" : "";
                string large = oversized > 0 ? $", {oversized} of them far larger than any the game keeps (a value over {MaxValueBytes} bytes or a key over {MaxKeyBytes})" : "";
                Log.DataWarning($"The player store \"{Path}\" holds {skipped} entries that cannot be read{named}{large}; they were skipped.");
            }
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
    private static (int Skipped, int Oversized) ReadFile(SqliteConnection connection, Dictionary<string, StoredValue> into, List<string> unreadable)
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
        return hasTable ? Load(connection, into, unreadable) : (0, 0);
    }

    /// <summary>The count of rows too big to read; the keys of those whose key is not too big.</summary>
    private static int CountOversized(SqliteConnection connection, List<string> unreadable)
    {
        int count = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = $"SELECT key FROM prefs WHERE NOT ({KeyTooLong}) AND ({ValueTooLong})";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                count++;
                if (StoredText.FromColumn(reader.GetValue(0)) is { } key)
                    unreadable.Add(key);
            }
        }
        long longKeys = Scalar(connection, $"SELECT count(*) FROM prefs WHERE {KeyTooLong}") is long n ? n : 0;
        return count + (int)Math.Min(longKeys, int.MaxValue);
    }

    /// <summary>Rows whose key no game writes are deleted once the file has been read in full.</summary>
    private static void DeleteOversizedKeys(SqliteConnection connection) =>
        Execute(connection, $"DELETE FROM prefs WHERE {KeyTooLong}");

    private static void PrepareForWrites(SqliteConnection connection)
    {
        Execute(connection,
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID");
        if (Scalar(connection, "PRAGMA user_version") is long version && version < FormatVersion)
            Execute(connection, "PRAGMA user_version = " + FormatVersion);
    }

    /// <summary>No key the game writes comes near this many bytes (UTF-8, or UTF-16 for a key kept as a blob).</summary>
    internal const int MaxKeyBytes = 1024;

    /// <summary>No value the game writes comes near this many bytes; a bigger one is not read into memory.</summary>
    internal const int MaxValueBytes = 1024 * 1024;

    private static readonly string KeyTooLong = $"octet_length(key) > {MaxKeyBytes}";
    private static readonly string ValueTooLong = $"typeof(value) IN ('text', 'blob') AND octet_length(value) > {MaxValueBytes}";

    /// <summary>
    /// Reads every row into <paramref name="into"/>; the count of rows that could not be read, whose
    /// keys (where readable) go to <paramref name="unreadable"/>. A row far bigger than any the game
    /// writes (a damaged or hostile save) is never read into memory: one with an oversized key is
    /// deleted once read (it cannot be one of the game's), one with an oversized value is skipped like any
    /// unreadable row, so its key still counts as stored until it is written anew.
    /// </summary>
    private static (int Skipped, int Oversized) Load(SqliteConnection connection, Dictionary<string, StoredValue> into, List<string> unreadable)
    {
        int oversized = CountOversized(connection, unreadable);
        int skipped = oversized;
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM prefs WHERE NOT ({KeyTooLong}) AND NOT ({ValueTooLong})";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string? key = StoredText.FromColumn(reader.GetValue(0));
            if (key != null && TryReadValue(reader.GetValue(1), reader.GetValue(2), out var value))
            {
                into[key] = value;
                continue;
            }
            skipped++;
            if (key != null)
                unreadable.Add(key);
        }
        return (skipped, oversized);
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
        _statements = new StoreStatements(connection);
    }

    private void Close()
    {
        _statements?.Dispose();
        _statements = null;
        _connection?.Dispose();
        _connection = null;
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
