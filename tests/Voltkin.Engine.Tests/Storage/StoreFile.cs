/*
 * Opens a store's file directly through SQLite, without going through SqliteStore. Rows and
 * Execute each take a short-lived connection from Connect and close it before they return, while a
 * direct caller of Connect must dispose the connection itself.
 */
using Microsoft.Data.Sqlite;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>Looks at a store's file from outside, the way another program (or the next run) would.</summary>
internal static class StoreFile
{
    /// <summary>Every row of the file: key, kind and raw column value.</summary>
    public static Dictionary<string, (long Kind, object Value)> Rows(string path)
    {
        var rows = new Dictionary<string, (long, object)>(StringComparer.Ordinal);
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        // A key that is not text fails the cast and is filed under "<blob>", so several such rows
        // would leave just the last one.
        while (reader.Read())
            rows[reader.GetValue(0) as string ?? "<blob>"] = (reader.GetInt64(1), reader.GetValue(2));
        return rows;
    }

    public static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        // Without pooling, disposing the connection really closes the file, which can then be
        // moved or deleted.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
