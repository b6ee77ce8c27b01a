using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Voltkin.Backend.Store;

namespace Voltkin.Backend.Tests.Support;

/// <summary>
/// A place for one test's data on one engine: a folder of its own (always: backend.json lives there)
/// and, for PostgreSQL, a schema of its own in the tests' cluster. It also opens plain connections, so
/// a test can look at what the store wrote, or build what an older server left.
/// </summary>
internal sealed class TestDatabase : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>Both engines, for a theory: the store's behaviour must not depend on which one keeps the data.</summary>
    public static TheoryData<string> Engines => new() { Sqlite, Postgres };

    private readonly PostgresCluster? _cluster;
    private readonly string? _schema;

    public TestDatabase(string engine)
    {
        Engine = engine;
        DataDir = Directory.CreateTempSubdirectory("voltkin-backend-").FullName;
        if (engine == Postgres)
        {
            _cluster = PostgresCluster.Require();
            (Database, _schema) = _cluster.NewSchema();
        }
    }

    public string Engine { get; }

    public string DataDir { get; }

    /// <summary>The PostgreSQL connection string; null for SQLite.</summary>
    public string? Database { get; }

    public BackendStore Open(ArchiveLimits? limits = null) => BackendStore.Open(DataDir, Database, limits);

    public BackendStore Connect() => BackendStore.Connect(DataDir, Database);

    /// <summary>A plain connection to the same data, outside the store.</summary>
    public DbConnection Raw()
    {
        DbConnection c = Database != null
            ? new NpgsqlConnection(Database)
            : new SqliteConnection("Data Source=" + Path.Combine(DataDir, SqliteBackendStore.FileName) + ";Pooling=False");
        c.Open();
        return c;
    }

    public object? Scalar(string sql)
    {
        using var c = Raw();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public void Execute(string sql)
    {
        using var c = Raw();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_schema != null)
            _cluster!.DropSchema(_schema);
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
