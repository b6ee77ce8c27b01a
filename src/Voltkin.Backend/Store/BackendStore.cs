using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Voltkin.Backend.Store;

/// <summary>
/// The server's data: users, sign-ins, used random strings, push registrations, archives and props,
/// in SQLite (<see cref="SqliteBackendStore"/>, one file) or PostgreSQL (<see cref="PostgresBackendStore"/>,
/// which several servers can share). The queries are the same on both; each engine says how it opens
/// connections, how it runs a write and the few statements that differ. Every call takes a pooled
/// connection of its own, so requests on many threads never share one; each write runs in one transaction.
/// </summary>
public abstract class BackendStore : IDisposable
{
    public const string FileName = SqliteBackendStore.FileName;

    /// <summary>The schema this server works with; <c>migrate</c> brings a database up to it.</summary>
    public const int SchemaVersion = 2;

    protected BackendStore(ArchiveLimits limits) => Limits = limits;

    /// <summary>Where the data is, for the start line: the file, or the PostgreSQL server and database (never a password).</summary>
    public abstract string Description { get; }

    public ArchiveLimits Limits { get; }

    /// <summary>Opens the SQLite store in <paramref name="dataDir"/> (made, readable by its owner only, when missing) and sets up an empty one.</summary>
    public static BackendStore Open(string dataDir, ArchiveLimits? limits = null) => Open(dataDir, null, limits);

    /// <summary>
    /// Opens the PostgreSQL store when <paramref name="database"/> (a connection string) is given, else the
    /// SQLite one in <paramref name="dataDir"/>; an empty database gets the schema. Throws
    /// <see cref="SchemaMismatchException"/> for a database at another version, which this server leaves alone.
    /// </summary>
    public static BackendStore Open(string dataDir, string? database, ArchiveLimits? limits = null)
    {
        var store = Connect(dataDir, database, limits);
        try
        {
            store.EnsureSchema();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Opens a store without looking at its schema: for <c>migrate</c> and for tests that build old schemas.</summary>
    public static BackendStore Connect(string dataDir, string? database, ArchiveLimits? limits = null) =>
        database is { Length: > 0 }
            ? new PostgresBackendStore(database, limits ?? ArchiveLimits.Default)
            : SqliteBackendStore.OpenFile(dataDir, limits ?? ArchiveLimits.Default);

    public abstract void Dispose();

    // ---- the schema ---------------------------------------------------------------------------

    /// <summary>The version the database is at: 0 when it holds none of our tables, 1 for a file from before versions were kept.</summary>
    public int ReadSchemaVersion()
    {
        using var c = OpenConnection();
        return ReadVersion(c);
    }

    /// <summary>Brings the schema up to <see cref="SchemaVersion"/>; the version it was at and is at now.</summary>
    public (int From, int To) Migrate() => MigrateTo(SchemaVersion);

    /// <summary>Brings the schema up to <paramref name="target"/>, one step at a time, all in one transaction.</summary>
    internal (int From, int To) MigrateTo(int target) => Write(c =>
    {
        LockSchema(c);
        int from = ReadVersion(c);
        if (from > SchemaVersion)
            throw Newer(from);
        for (int v = from + 1; v <= target; v++)
            Step(c, v);
        if (target > from)
        {
            c.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            c.Execute("DELETE FROM schema_version");
            c.Execute("INSERT INTO schema_version (version) VALUES (@v)", ("@v", target));
        }
        return (from, Math.Max(from, target));
    });

    private void EnsureSchema()
    {
        int found = ReadSchemaVersion();
        if (found == SchemaVersion)
            return;
        if (found > SchemaVersion)
            throw Newer(found);
        if (found == 0)
        {
            // Nothing to keep in an empty database: it is set up here, so a first start needs no extra step.
            // Two servers doing this at once meet on the schema lock; the second finds it done.
            Migrate();
            return;
        }
        throw new SchemaMismatchException("the database's schema is at version " + found + " and this server needs version "
            + SchemaVersion + ": run \"Voltkin.Backend migrate\" with the same --data-dir or --database first", found);
    }

    private static SchemaMismatchException Newer(int found) =>
        new("the database's schema is at version " + found + ", newer than this server knows (" + SchemaVersion
            + "): a newer server made it, and this one will not touch it", found);

    private int ReadVersion(DbConnection c)
    {
        if (TableExists(c, "schema_version"))
            return Convert.ToInt32(c.Scalar("SELECT MAX(version) FROM schema_version") ?? 0);
        return TableExists(c, "users") ? 1 : 0;
    }

    private void Step(DbConnection c, int version)
    {
        switch (version)
        {
            case 1:
                // The tables as the first server made them, before versions were kept.
                c.Execute("CREATE TABLE IF NOT EXISTS users (" + UserKeyColumn + """
                    , device_id TEXT NOT NULL UNIQUE, facebook_id TEXT UNIQUE, apple_id TEXT UNIQUE,
                    username TEXT NOT NULL DEFAULT '', avatar_url TEXT NOT NULL DEFAULT '', gender INTEGER NOT NULL DEFAULT 0,
                    birthday TEXT NOT NULL DEFAULT '', country TEXT NOT NULL DEFAULT '', province TEXT NOT NULL DEFAULT '',
                    city TEXT NOT NULL DEFAULT '')
                    """);
                c.Execute("CREATE TABLE IF NOT EXISTS tokens (token TEXT PRIMARY KEY, uid BIGINT NOT NULL, mac_key TEXT NOT NULL, created_at BIGINT NOT NULL)");
                c.Execute("CREATE TABLE IF NOT EXISTS nonces (random_str TEXT PRIMARY KEY, seen_at BIGINT NOT NULL)");
                c.Execute("CREATE INDEX IF NOT EXISTS nonces_seen ON nonces (seen_at)");
                c.Execute("CREATE TABLE IF NOT EXISTS push (uid BIGINT NOT NULL, device_id TEXT NOT NULL, reg_id TEXT NOT NULL, PRIMARY KEY (uid, device_id))");
                c.Execute("""
                    CREATE TABLE IF NOT EXISTS archives (uid BIGINT NOT NULL, archive_type TEXT NOT NULL, archive_string TEXT NOT NULL,
                    updated_at BIGINT NOT NULL, PRIMARY KEY (uid, archive_type))
                    """);
                c.Execute("CREATE TABLE IF NOT EXISTS props (uid BIGINT PRIMARY KEY, props TEXT NOT NULL, updated_at BIGINT NOT NULL)");
                break;
            case 2:
                // Sign-ins are kept as digests of their tokens: a copy of the database signs nobody in.
                // They end a lifetime after they were made (the lifetime is the server's setting).
                c.Execute("CREATE TABLE sign_ins (token_hash TEXT PRIMARY KEY, uid BIGINT NOT NULL, mac_key TEXT NOT NULL, created_at BIGINT NOT NULL)");
                c.Execute("CREATE INDEX sign_ins_created ON sign_ins (created_at)");
                var old = new List<(string Token, long Uid, string MacKey, long CreatedAt)>();
                using (var cmd = c.Command("SELECT token, uid, mac_key, created_at FROM tokens"))
                using (var r = cmd.ExecuteReader())
                    while (r.Read())
                        old.Add((r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3)));
                foreach (var t in old)
                    c.Execute("INSERT INTO sign_ins (token_hash, uid, mac_key, created_at) VALUES (@h, @u, @m, @n)",
                        ("@h", TokenHash(t.Token)), ("@u", t.Uid), ("@m", t.MacKey), ("@n", t.CreatedAt));
                c.Execute("DROP TABLE tokens");

                // A used random string is one row with a unique key, kept until no time stamp that could
                // carry it is taken any more; a background sweep drops the rest.
                c.Execute("CREATE TABLE random_strings (random_str TEXT PRIMARY KEY, expires_at BIGINT NOT NULL)");
                c.Execute("CREATE INDEX random_strings_expiry ON random_strings (expires_at)");
                c.Execute("INSERT INTO random_strings (random_str, expires_at) SELECT random_str, seen_at + 600 FROM nonces");
                c.Execute("DROP TABLE nonces");

                // The bound on a user's archives adds up their sizes: each row keeps its own.
                c.Execute("ALTER TABLE archives ADD COLUMN archive_bytes BIGINT NOT NULL DEFAULT 0");
                c.Execute("UPDATE archives SET archive_bytes = " + ByteLength("archive_string"));
                break;
            default:
                throw new InvalidOperationException("no schema step " + version);
        }
    }

    /// <summary>The users table's key: a 64-bit number the database hands out.</summary>
    protected abstract string UserKeyColumn { get; }

    protected abstract bool TableExists(DbConnection c, string table);

    /// <summary>Keeps other migrations out until this transaction ends.</summary>
    protected abstract void LockSchema(DbConnection c);

    /// <summary>SQL for the UTF-8 byte length of a text column.</summary>
    protected abstract string ByteLength(string column);

    // ---- users and sign-ins -------------------------------------------------------------------

    /// <summary>This device's user, made now when the device is new (<paramref name="isNew"/>).</summary>
    public UserRow DeviceUser(string deviceId, out bool isNew)
    {
        var (user, inserted) = Write(c =>
        {
            int n = c.Execute("INSERT INTO users (device_id) VALUES (@v) ON CONFLICT (device_id) DO NOTHING", ("@v", deviceId));
            return (QueryUser(c, "device_id = @v", deviceId)!, n == 1);
        });
        isNew = inserted;
        return user;
    }

    public UserRow? User(long uid)
    {
        using var c = OpenConnection();
        return QueryUser(c, "uid = @v", uid);
    }

    public UserRow? UserByAccount(ExternalAccount account, string externalId)
    {
        using var c = OpenConnection();
        return QueryUser(c, Column(account) + " = @v", externalId);
    }

    /// <summary>Binds the external id to the user; false when another user took it meanwhile.</summary>
    public bool BindAccount(long uid, ExternalAccount account, string externalId)
    {
        try
        {
            return Write(c => c.Execute("UPDATE users SET " + Column(account) + " = @e WHERE uid = @u", ("@e", externalId), ("@u", uid)) == 1);
        }
        catch (DbException e) when (IsUniqueViolation(e)) // bound to someone else
        {
            return false;
        }
    }

    public void UpdateProfile(long uid, IReadOnlyDictionary<string, object> changes)
    {
        if (changes.Count == 0)
            return;
        var sets = new List<string>();
        var args = new List<(string, object)>();
        foreach (var (column, value) in changes)
        {
            // Column names come from the fixed list of profile members, never from the request.
            if (!ProfileColumns.Contains(column))
                throw new ArgumentException("not a profile member: " + column);
            sets.Add(column + " = @p" + args.Count);
            args.Add(("@p" + args.Count, value));
        }
        args.Add(("@u", uid));
        Write(c => c.Execute("UPDATE users SET " + string.Join(", ", sets) + " WHERE uid = @u", args.ToArray()));
    }

    /// <summary>
    /// These names go into SQL text as they are, so each must be a real column of users. Leaving
    /// out uid, device_id and the external ids keeps UpdateProfile from changing identity. The
    /// match is case-sensitive.
    /// </summary>
    public static readonly IReadOnlySet<string> ProfileColumns =
        new HashSet<string>(StringComparer.Ordinal) { "username", "avatar_url", "gender", "birthday", "country", "province", "city" };

    /// <summary>A new sign-in for the user: a token and its MAC key, both random. Only the token's digest is kept.</summary>
    public (string Token, string MacKey) NewToken(long uid, long now)
    {
        string token = NewSecret(), macKey = NewSecret();
        Write(c => c.Execute("INSERT INTO sign_ins (token_hash, uid, mac_key, created_at) VALUES (@h, @u, @m, @n)",
            ("@h", TokenHash(token)), ("@u", uid), ("@m", macKey), ("@n", now)));
        return (token, macKey);
    }

    /// <summary>The sign-in of a token, however old; null for a token that is unknown or signed out.</summary>
    public async Task<SignIn?> SignInAsync(string token, CancellationToken cancel = default)
    {
        await using var c = await OpenConnectionAsync(cancel);
        await using var cmd = c.Command("SELECT uid, mac_key, created_at FROM sign_ins WHERE token_hash = @h", ("@h", TokenHash(token)));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new SignIn(r.GetInt64(0), r.GetString(1), r.GetInt64(2)) : null;
    }

    public bool DeleteToken(string token, long uid) =>
        Write(c => c.Execute("DELETE FROM sign_ins WHERE token_hash = @h AND uid = @u", ("@h", TokenHash(token)), ("@u", uid)) == 1);

    /// <summary>SHA-256 of the token in lower-case hexadecimal: tokens are long random strings, so a plain digest is enough.</summary>
    public static string TokenHash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token))).ToLowerInvariant();

    // ---- random strings -----------------------------------------------------------------------

    /// <summary>
    /// Records a request's random string, kept until <paramref name="expiresAt"/>; false when it was
    /// recorded before, here or by another server on the same database. One insert, nothing else.
    /// </summary>
    public async Task<bool> UseRandomStringAsync(string randomStr, long expiresAt) =>
        await WriteOneAsync("INSERT INTO random_strings (random_str, expires_at) VALUES (@r, @e) ON CONFLICT (random_str) DO NOTHING",
            ("@r", randomStr), ("@e", expiresAt)) == 1;

    /// <summary>
    /// Drops random strings that expired before <paramref name="now"/> and sign-ins made before
    /// <paramref name="signInsBefore"/>, a batch per write so requests are never held up for long.
    /// </summary>
    public int ForgetExpired(long now, long signInsBefore, int batch = 2000)
    {
        int total = 0, n;
        do
        {
            n = Write(c => c.Execute("DELETE FROM random_strings WHERE random_str IN (SELECT random_str FROM random_strings WHERE expires_at < @n LIMIT @b)",
                ("@n", now), ("@b", batch)));
            total += n;
        } while (n == batch);
        do
        {
            n = Write(c => c.Execute("DELETE FROM sign_ins WHERE token_hash IN (SELECT token_hash FROM sign_ins WHERE created_at < @n LIMIT @b)",
                ("@n", signInsBefore), ("@b", batch)));
            total += n;
        } while (n == batch);
        return total;
    }

    // ---- push, archives, props ----------------------------------------------------------------

    public void SetPush(long uid, string deviceId, string regId) =>
        Write(c => c.Execute("INSERT INTO push (uid, device_id, reg_id) VALUES (@u, @d, @r) ON CONFLICT (uid, device_id) DO UPDATE SET reg_id = excluded.reg_id",
            ("@u", uid), ("@d", deviceId), ("@r", regId)));

    public string? Push(long uid, string deviceId)
    {
        using var c = OpenConnection();
        return c.Scalar("SELECT reg_id FROM push WHERE uid = @u AND device_id = @d", ("@u", uid), ("@d", deviceId)) as string;
    }

    public void DeletePush(long uid, string deviceId) =>
        Write(c => c.Execute("DELETE FROM push WHERE uid = @u AND device_id = @d", ("@u", uid), ("@d", deviceId)));

    /// <summary>
    /// Stores the archive unless it would take the user past <see cref="Limits"/>; the check and the
    /// write are one transaction, with the user's row locked, so uploads racing on several servers
    /// cannot slip past the bound together.
    /// </summary>
    public ArchiveVerdict SetArchive(ArchiveRow row)
    {
        long bytes = Encoding.UTF8.GetByteCount(row.ArchiveString);
        if (bytes > Limits.MaxBytes)
            return ArchiveVerdict.TooLarge;
        return Write(c =>
        {
            LockUser(c, row.Uid);
            long others, otherBytes;
            using (var cmd = c.Command("SELECT COUNT(*), COALESCE(SUM(archive_bytes), 0) FROM archives WHERE uid = @u AND archive_type <> @t",
                       ("@u", row.Uid), ("@t", row.ArchiveType)))
            using (var r = cmd.ExecuteReader())
            {
                r.Read();
                (others, otherBytes) = (Convert.ToInt64(r.GetValue(0)), Convert.ToInt64(r.GetValue(1)));
            }
            if (others + 1 > Limits.MaxTypes)
            {
                bool replacing = c.Scalar("SELECT 1 FROM archives WHERE uid = @u AND archive_type = @t", ("@u", row.Uid), ("@t", row.ArchiveType)) != null;
                if (!replacing)
                    return ArchiveVerdict.TooManyTypes;
            }
            if (otherBytes + bytes > Limits.MaxTotalBytes)
                return ArchiveVerdict.TotalTooLarge;
            c.Execute("""
                INSERT INTO archives (uid, archive_type, archive_string, updated_at, archive_bytes) VALUES (@u, @t, @s, @n, @b)
                ON CONFLICT (uid, archive_type) DO UPDATE SET archive_string = excluded.archive_string, updated_at = excluded.updated_at,
                    archive_bytes = excluded.archive_bytes
                """, ("@u", row.Uid), ("@t", row.ArchiveType), ("@s", row.ArchiveString), ("@n", row.UpdatedAt), ("@b", bytes));
            return ArchiveVerdict.Stored;
        });
    }

    public ArchiveRow? Archive(long uid, string archiveType)
    {
        using var c = OpenConnection();
        using var cmd = c.Command("SELECT archive_string, updated_at FROM archives WHERE uid = @u AND archive_type = @t", ("@u", uid), ("@t", archiveType));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new ArchiveRow(uid, archiveType, r.GetString(0), r.GetInt64(1)) : null;
    }

    public void SetProps(long uid, string propsJson, long now) =>
        Write(c => c.Execute("INSERT INTO props (uid, props, updated_at) VALUES (@u, @p, @n) ON CONFLICT (uid) DO UPDATE SET props = excluded.props, updated_at = excluded.updated_at",
            ("@u", uid), ("@p", propsJson), ("@n", now)));

    public string? Props(long uid)
    {
        using var c = OpenConnection();
        return c.Scalar("SELECT props FROM props WHERE uid = @u", ("@u", uid)) as string;
    }

    /// <summary>True when the database answers a query on the store's own tables: what /healthz reports.</summary>
    public async Task<bool> AnswersAsync(CancellationToken cancel)
    {
        try
        {
            await using var c = await OpenConnectionAsync(cancel);
            await using var cmd = c.Command("SELECT MAX(version) FROM schema_version");
            return Convert.ToInt32(await cmd.ExecuteScalarAsync(cancel)) == SchemaVersion;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    // ---- what each engine provides ------------------------------------------------------------

    /// <summary>An open pooled connection for reads.</summary>
    protected abstract DbConnection OpenConnection();

    protected abstract ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancel);

    /// <summary>Runs <paramref name="work"/> in one transaction and returns once it is durably committed.</summary>
    protected abstract T Write<T>(Func<DbConnection, T> work);

    /// <summary>One statement that writes, committed before the task completes; its count of rows.</summary>
    protected abstract Task<int> WriteOneAsync(string sql, params (string Name, object Value)[] args);

    protected abstract bool IsUniqueViolation(DbException e);

    /// <summary>Holds the user's row until the transaction ends, where the engine has row locks.</summary>
    protected abstract void LockUser(DbConnection c, long uid);

    // ---- plumbing -----------------------------------------------------------------------------

    private static string Column(ExternalAccount account) => account == ExternalAccount.Apple ? "apple_id" : "facebook_id";

    /// <summary>
    /// 24 random bytes give 48 hexadecimal digits.
    /// </summary>
    private static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();

    private static UserRow? QueryUser(DbConnection c, string where, object value)
    {
        using var cmd = c.Command("SELECT uid, device_id, facebook_id, apple_id, username, avatar_url, gender, birthday, country, province, city FROM users WHERE " + where, ("@v", value));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
            return null;
        return new UserRow(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.GetString(4), r.GetString(5), r.GetInt32(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10));
    }
}
