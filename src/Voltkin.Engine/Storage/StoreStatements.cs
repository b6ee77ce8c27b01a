using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Voltkin.Engine;

/// <summary>
/// The writes of a flush as statements prepared once on the store's connection and bound straight
/// through SQLite's own calls, into one reused buffer. Going through the ADO.NET commands cost about
/// a kilobyte of garbage for every key written, once a second while the game plays; this costs none.
/// Failures come out as the same <see cref="SqliteException"/> the commands threw, with SQLite's code.
/// </summary>
internal sealed class StoreStatements : IDisposable
{
    /// <summary>How long a write waits for another copy of the game to let go of the file.</summary>
    private const int BusyTimeoutMilliseconds = 2000;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private byte[] _buffer = new byte[256];

    public StoreStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The store's connection is not open.");
        raw.sqlite3_busy_timeout(_db, BusyTimeoutMilliseconds);
        _begin = Prepare("BEGIN IMMEDIATE"u8);
        _commit = Prepare("COMMIT"u8);
        _rollback = Prepare("ROLLBACK"u8);
        _upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value"u8);
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1"u8);
        _deleteAll = Prepare("DELETE FROM prefs"u8);
    }

    /// <summary>Runs <paramref name="writes"/> in one transaction: all of it is in the file afterwards, or none of it.</summary>
    public void InTransaction<T>(T state, Action<StoreStatements, T> writes)
    {
        Run(_begin);
        try
        {
            writes(this, state);
            Run(_commit);
        }
        catch
        {
            // A failed COMMIT may already have ended the transaction on its own.
            if (raw.sqlite3_get_autocommit(_db) == 0)
            {
                raw.sqlite3_step(_rollback);
                raw.sqlite3_reset(_rollback);
            }
            throw;
        }
    }

    public void Upsert(string key, in StoredValue value)
    {
        if (value.Kind == StoredKind.String)
        {
            UpsertText(key, value.Text!);
            return;
        }
        try
        {
            BindText(_upsert, 1, key);
            raw.sqlite3_bind_int64(_upsert, 2, (long)value.Kind);
            raw.sqlite3_bind_int64(_upsert, 3, value.Kind == StoredKind.Int ? value.Int : BitConverter.SingleToInt32Bits(value.Float));
            Run(_upsert);
        }
        finally
        {
            raw.sqlite3_clear_bindings(_upsert);
        }
    }

    /// <summary>Writes a text value from characters (a stored text, or a live one spelled out).</summary>
    public void UpsertText(string key, ReadOnlySpan<char> text)
    {
        try
        {
            BindText(_upsert, 1, key);
            raw.sqlite3_bind_int64(_upsert, 2, (long)StoredKind.String);
            BindText(_upsert, 3, text);
            Run(_upsert);
        }
        finally
        {
            raw.sqlite3_clear_bindings(_upsert);
        }
    }

    public void Delete(string key)
    {
        try
        {
            BindText(_delete, 1, key);
            Run(_delete);
        }
        finally
        {
            raw.sqlite3_clear_bindings(_delete);
        }
    }

    public void DeleteAll() => Run(_deleteAll);

    public void Dispose()
    {
        raw.sqlite3_finalize(_begin);
        raw.sqlite3_finalize(_commit);
        raw.sqlite3_finalize(_rollback);
        raw.sqlite3_finalize(_upsert);
        raw.sqlite3_finalize(_delete);
        raw.sqlite3_finalize(_deleteAll);
    }

    private sqlite3_stmt Prepare(ReadOnlySpan<byte> sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK)
            throw Failure(rc);
        return statement;
    }

    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            throw Failure(rc);
    }

    /// <summary>A well-formed text as SQLite text (UTF-8); one holding a lone surrogate as the blob of its UTF-16 units, as <see cref="StoredText"/> reads it back.</summary>
    private void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        int rc;
        if (text.Length == 0)
        {
            // An empty span reaches SQLite as a null pointer, which it would store as NULL.
            rc = raw.sqlite3_bind_text(statement, index, string.Empty);
        }
        else if (StoredText.IsWellFormed(text))
        {
            var buffer = Room(Encoding.UTF8.GetMaxByteCount(text.Length));
            int n = Encoding.UTF8.GetBytes(text, buffer);
            rc = raw.sqlite3_bind_text(statement, index, buffer.AsSpan(0, n));
        }
        else
        {
            var units = Room(text.Length * 2).AsSpan(0, text.Length * 2);
            StoredText.WriteUnits(text, units);
            rc = raw.sqlite3_bind_blob(statement, index, units);
        }
        if (rc != raw.SQLITE_OK)
            throw Failure(rc);
    }

    /// <summary>The reused buffer, grown to hold at least <paramref name="bytes"/>.</summary>
    private byte[] Room(int bytes)
    {
        if (bytes > _buffer.Length)
            _buffer = new byte[Math.Max(bytes, _buffer.Length * 2)];
        return _buffer;
    }

    private SqliteException Failure(int rc) =>
        new($"SQLite Error {rc}: '{raw.sqlite3_errmsg(_db).utf8_to_string()}'.", rc, raw.sqlite3_extended_errcode(_db));
}
