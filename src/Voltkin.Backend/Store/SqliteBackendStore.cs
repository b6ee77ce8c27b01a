/*
 * Supplies the SQLite side of the shared store: how connections open, how writes run and where the
 * SQL is particular to this engine. OpenFile prepares the folder and file before the constructor
 * starts the writer. OpenConnection gives each call its own connection, while Write and
 * WriteOneAsync queue work whose result arrives only after its batch commits.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Voltkin.Backend.Store;

/// <summary>The store in one SQLite file, DIR/backend.db, readable by its owner only; writes go through one <see cref="SqliteWriter"/>.</summary>
public sealed class SqliteBackendStore : BackendStore
{
    public new const string FileName = "backend.db";

    private readonly string _connectionString;
    private readonly SqliteWriter _writer;

    private SqliteBackendStore(string path, ArchiveLimits limits) : base(limits)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        _writer = new SqliteWriter(_connectionString);
    }

    public string Path { get; }

    public override string Description => "SQLite file " + Path;

    internal static SqliteBackendStore OpenFile(string dataDir, ArchiveLimits limits)
    {
        string full = System.IO.Path.GetFullPath(dataDir);
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(full);
        else
            Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string path = System.IO.Path.Combine(full, FileName);
        // Creating the empty file first lets its mode be narrowed before any data is in it; SQLite
        // takes a zero-length file as a new database.
        if (!File.Exists(path) && !OperatingSystem.IsWindows())
            File.Create(path, 0, FileOptions.None).Dispose();
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return new SqliteBackendStore(path, limits);
    }

    public override void Dispose()
    {
        // The writer goes first: it finishes queued writes and closes its connection, so clearing
        // the pool can then release the idle file handles.
        _writer.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

    /// <summary>
    /// AUTOINCREMENT keeps the uid of a deleted user from being given out again.
    /// </summary>
    protected override string UserKeyColumn => "uid INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override bool TableExists(DbConnection c, string table) =>
        c.Scalar("SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = @n", ("@n", table)) != null;

    // The writer runs one transaction at a time, begun IMMEDIATE: that already keeps other writers out.
    protected override void LockSchema(DbConnection c)
    {
    }

    protected override void LockUser(DbConnection c, long uid)
    {
    }

    /// <summary>
    /// On text, length() counts characters; the cast makes it count bytes, so "é" in UTF-8 gives 2,
    /// not 1.
    /// </summary>
    protected override string ByteLength(string column) => "length(CAST(" + column + " AS BLOB))";

    protected override DbConnection OpenConnection()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    protected override ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancel) => ValueTask.FromResult(OpenConnection());

    /// <summary>
    /// Blocks until the commit, so work must not call Write itself: it would wait on the thread it
    /// occupies.
    /// </summary>
    protected override T Write<T>(Func<DbConnection, T> work) => _writer.Enqueue(work).GetAwaiter().GetResult();

    protected override Task<int> WriteOneAsync(string sql, params (string Name, object Value)[] args) =>
        _writer.Enqueue(c => c.Execute(sql, args));

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };
}
