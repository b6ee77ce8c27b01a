using Microsoft.Data.Sqlite;

namespace Voltkin.Engine;

// Replacing every entry at once, for an imported save or a restored backup.
public sealed partial class SqliteStore
{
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
            _statements!.InTransaction(entries, static (statements, replacing) =>
            {
                statements.DeleteAll();
                foreach (var (key, value) in replacing)
                    statements.Upsert(key, value);
            });
        }
        catch (SqliteException e)
        {
            throw new IOException("the save could not be replaced (" + e.Message + "); it is as it was", e);
        }
        Live.Clear();
        Unreadable.Clear();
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
}
