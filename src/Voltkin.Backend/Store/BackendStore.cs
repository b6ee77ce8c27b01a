/*
 * Keeps the backend's lasting state in SQLite, so that users, sign-ins and already used random
 * strings survive a restart. Open prepares the folder, the file and the tables before it hands out
 * an instance. After that each public method takes a connection from Connect, runs bound
 * statements through Command or Execute, and gives the connection back on return. An instance
 * holds nothing that changes, so races between requests are settled by the tables' unique keys
 * rather than by locks here. No foreign key ties the tables together: callers must pass the uid of
 * an existing user.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Voltkin.Backend.Store;

/// <summary>
/// The server's data in one SQLite file: users, sign-in tokens, used random strings, push
/// registrations, archives and props. Every call opens a pooled connection of its own, so requests
/// on many threads never share one; the few that change two rows do it in one transaction.
/// </summary>
public sealed class BackendStore
{
    public const string FileName = "backend.db";

    private readonly string _connectionString;

    /// <summary>
    /// Touches no file. It is private so that Open is the only way in and no caller holds a store
    /// without tables. The timeout is how many seconds a command waits on a locked database before
    /// it fails.
    /// </summary>
    private BackendStore(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Opens (or makes, readable by its owner only) the store in <paramref name="dataDir"/>.</summary>
    public static BackendStore Open(string dataDir)
    {
        string full = System.IO.Path.GetFullPath(dataDir);
        // The overload with a file mode is not supported on Windows, hence the two branches. The
        // mode applies only to folders made by this call; an existing folder keeps its own.
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(full);
        else
            Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string path = System.IO.Path.Combine(full, FileName);
        // SQLite takes an empty file for a new database, so making it here lets the permissions be
        // set before any data is written.
        if (!File.Exists(path) && !OperatingSystem.IsWindows())
            File.Create(path, 0, FileOptions.None).Dispose();
        // Runs for an existing file too, so its mode is set again at each start.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var store = new BackendStore(path);
        store.CreateTables();
        return store;
    }

    /// <summary>
    /// Runs at every start, so each statement must do nothing when its object exists. IF NOT EXISTS
    /// never alters a table: a column added here will not appear in a database that is already
    /// there, which needs an ALTER TABLE of its own.
    /// </summary>
    private void CreateTables()
    {
        using var c = Connect();
        // Write-ahead logging lets readers go on while one connection writes. SQLite cannot switch
        // to it inside a transaction, so it stays a separate statement.
        Execute(c, "PRAGMA journal_mode=WAL");
        // The column defaults let DeviceUser insert a row with nothing but a device id. The
        // external ids are nullable because UNIQUE admits many NULLs, so any number of users can
        // stay unbound. AUTOINCREMENT counts from 1, which leaves 0 free to mean no user.
        Execute(c, """
            CREATE TABLE IF NOT EXISTS users (
                uid INTEGER PRIMARY KEY AUTOINCREMENT,
                device_id TEXT NOT NULL UNIQUE,
                facebook_id TEXT UNIQUE,
                apple_id TEXT UNIQUE,
                username TEXT NOT NULL DEFAULT '',
                avatar_url TEXT NOT NULL DEFAULT '',
                gender INTEGER NOT NULL DEFAULT 0,
                birthday TEXT NOT NULL DEFAULT '',
                country TEXT NOT NULL DEFAULT '',
                province TEXT NOT NULL DEFAULT '',
                city TEXT NOT NULL DEFAULT '');
            CREATE TABLE IF NOT EXISTS tokens (
                token TEXT PRIMARY KEY,
                uid INTEGER NOT NULL,
                mac_key TEXT NOT NULL,
                created_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS nonces (
                random_str TEXT PRIMARY KEY,
                seen_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS nonces_seen ON nonces(seen_at);
            CREATE TABLE IF NOT EXISTS push (
                uid INTEGER NOT NULL,
                device_id TEXT NOT NULL,
                reg_id TEXT NOT NULL,
                PRIMARY KEY (uid, device_id));
            CREATE TABLE IF NOT EXISTS archives (
                uid INTEGER NOT NULL,
                archive_type TEXT NOT NULL,
                archive_string TEXT NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (uid, archive_type));
            CREATE TABLE IF NOT EXISTS props (
                uid INTEGER PRIMARY KEY,
                props TEXT NOT NULL,
                updated_at INTEGER NOT NULL);
            """);
    }

    // ---- users and tokens ---------------------------------------------------------------------

    /// <summary>This device's user, made now when the device is new (<paramref name="isNew"/>).</summary>
    public UserRow DeviceUser(string deviceId, out bool isNew)
    {
        using var c = Connect();
        using var tx = c.BeginTransaction();
        // The insert comes first, so the query below finds a row whether the device is new or
        // known. It changes 1 row for a new device and 0 for a known one; of two simultaneous
        // first calls, only one therefore reports isNew.
        int inserted = Execute(c, "INSERT OR IGNORE INTO users (device_id) VALUES ($d)", ("$d", deviceId));
        var user = QueryUser(c, "device_id = $v", deviceId)!;
        tx.Commit();
        isNew = inserted == 1;
        return user;
    }

    public UserRow? User(long uid)
    {
        using var c = Connect();
        return QueryUser(c, "uid = $v", uid);
    }

    /// <summary>
    /// A column name cannot be a bound parameter, so it is joined into the SQL; Column yields one
    /// of two constants. Both columns are unique, so at most one user matches.
    /// </summary>
    public UserRow? UserByAccount(ExternalAccount account, string externalId)
    {
        using var c = Connect();
        return QueryUser(c, Column(account) + " = $v", externalId);
    }

    /// <summary>Binds the external id to the user; false when another user took it meanwhile.</summary>
    public bool BindAccount(long uid, ExternalAccount account, string externalId)
    {
        using var c = Connect();
        try
        {
            // An id the user already had in this column is overwritten. Binding the same id again
            // still counts as 1 row, while an unknown uid changes 0 and gives false.
            return Execute(c, "UPDATE users SET " + Column(account) + " = $e WHERE uid = $u", ("$e", externalId), ("$u", uid)) == 1;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // unique constraint: bound to someone else
        {
            return false;
        }
    }

    /// <summary>
    /// Writes only the columns given: username and gender become "username = $p0, gender = $p1",
    /// with the values bound under those names. An empty set returns early because an UPDATE
    /// without assignments is not valid SQL. A bad column throws before anything is executed, so no
    /// part of the change is stored.
    /// </summary>
    public void UpdateProfile(long uid, IReadOnlyDictionary<string, object> changes)
    {
        if (changes.Count == 0)
            return;
        using var c = Connect();
        using var cmd = c.CreateCommand();
        var sets = new List<string>();
        int i = 0;
        foreach (var (column, value) in changes)
        {
            // Column names come from the fixed list of profile members, never from the request.
            if (!ProfileColumns.Contains(column))
                throw new ArgumentException("not a profile member: " + column);
            sets.Add(column + " = $p" + i);
            cmd.Parameters.AddWithValue("$p" + i, value);
            i++;
        }
        cmd.CommandText = "UPDATE users SET " + string.Join(", ", sets) + " WHERE uid = $u";
        cmd.Parameters.AddWithValue("$u", uid);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// These names go into SQL text as they are, so each must be a real column of users. Leaving
    /// out uid, device_id and the external ids keeps UpdateProfile from changing identity. The
    /// match is case-sensitive.
    /// </summary>
    public static readonly IReadOnlySet<string> ProfileColumns =
        new HashSet<string>(StringComparer.Ordinal) { "username", "avatar_url", "gender", "birthday", "country", "province", "city" };

    /// <summary>A new sign-in for the user: a token and its MAC key, both random.</summary>
    public (string Token, string MacKey) NewToken(long uid, long now)
    {
        // Adds a row without touching the user's other tokens, so several sign-ins can be live at
        // once, each with its own MAC key.
        string token = NewSecret(), macKey = NewSecret();
        using var c = Connect();
        Execute(c, "INSERT INTO tokens (token, uid, mac_key, created_at) VALUES ($t, $u, $m, $n)",
            ("$t", token), ("$u", uid), ("$m", macKey), ("$n", now));
        return (token, macKey);
    }

    /// <summary>The user and MAC key of a sign-in token; null for a token that is unknown or ended.</summary>
    public (long Uid, string MacKey)? Token(string token)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT uid, mac_key FROM tokens WHERE token = $t", ("$t", token));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// The uid must match as well, so a token is ended only on behalf of its owner. False when no
    /// such row exists, as on a second sign-out.
    /// </summary>
    public bool DeleteToken(string token, long uid)
    {
        using var c = Connect();
        return Execute(c, "DELETE FROM tokens WHERE token = $t AND uid = $u", ("$t", token), ("$u", uid)) == 1;
    }

    // ---- random strings -----------------------------------------------------------------------

    /// <summary>
    /// Records a request's random string; false when it was seen before. Strings older than
    /// <paramref name="forgetBefore"/> are dropped, since their time stamps are refused anyway.
    /// </summary>
    public bool UseRandomString(string randomStr, long now, long forgetBefore)
    {
        using var c = Connect();
        // RequestVerifier passes now minus two windows, because a stamp may lie one window ahead
        // when first seen. With a window of 300 and now 10000, strings seen before 9400 go: one
        // seen at 9399 had a stamp of at most 9699, by now 301 s old and refused.
        Execute(c, "DELETE FROM nonces WHERE seen_at < $f", ("$f", forgetBefore));
        // The primary key decides: a repeated string inserts 0 rows, and of two simultaneous
        // requests with the same string only one gets 1.
        return Execute(c, "INSERT OR IGNORE INTO nonces (random_str, seen_at) VALUES ($r, $n)", ("$r", randomStr), ("$n", now)) == 1;
    }

    // ---- push, archives, props ----------------------------------------------------------------

    public void SetPush(long uid, string deviceId, string regId)
    {
        using var c = Connect();
        // One registration per user and device: a new reg_id replaces the old one, while the
        // user's other devices keep theirs.
        Execute(c, "INSERT INTO push (uid, device_id, reg_id) VALUES ($u, $d, $r) ON CONFLICT (uid, device_id) DO UPDATE SET reg_id = $r",
            ("$u", uid), ("$d", deviceId), ("$r", regId));
    }

    /// <summary>
    /// Null means no registration, since reg_id itself can never be NULL.
    /// </summary>
    public string? Push(long uid, string deviceId)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT reg_id FROM push WHERE uid = $u AND device_id = $d", ("$u", uid), ("$d", deviceId));
        return cmd.ExecuteScalar() as string;
    }

    public void DeletePush(long uid, string deviceId)
    {
        using var c = Connect();
        Execute(c, "DELETE FROM push WHERE uid = $u AND device_id = $d", ("$u", uid), ("$d", deviceId));
    }

    /// <summary>
    /// The row for this user and type is replaced whatever its stored time, so the last call wins.
    /// </summary>
    public void SetArchive(ArchiveRow row)
    {
        using var c = Connect();
        Execute(c, """
            INSERT INTO archives (uid, archive_type, archive_string, updated_at) VALUES ($u, $t, $s, $n)
            ON CONFLICT (uid, archive_type) DO UPDATE SET archive_string = $s, updated_at = $n
            """, ("$u", row.Uid), ("$t", row.ArchiveType), ("$s", row.ArchiveString), ("$n", row.UpdatedAt));
    }

    public ArchiveRow? Archive(long uid, string archiveType)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT archive_string, updated_at FROM archives WHERE uid = $u AND archive_type = $t", ("$u", uid), ("$t", archiveType));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new ArchiveRow(uid, archiveType, r.GetString(0), r.GetInt64(1)) : null;
    }

    /// <summary>
    /// Replaces the user's whole text; it is stored as given, without being parsed here.
    /// </summary>
    public void SetProps(long uid, string propsJson, long now)
    {
        using var c = Connect();
        Execute(c, "INSERT INTO props (uid, props, updated_at) VALUES ($u, $p, $n) ON CONFLICT (uid) DO UPDATE SET props = $p, updated_at = $n",
            ("$u", uid), ("$p", propsJson), ("$n", now));
    }

    public string? Props(long uid)
    {
        using var c = Connect();
        using var cmd = Command(c, "SELECT props FROM props WHERE uid = $u", ("$u", uid));
        return cmd.ExecuteScalar() as string;
    }

    // ---- plumbing -----------------------------------------------------------------------------

    private static string Column(ExternalAccount account) => account == ExternalAccount.Apple ? "apple_id" : "facebook_id";

    /// <summary>
    /// 24 random bytes give 48 hexadecimal digits.
    /// </summary>
    private static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();

    /// <summary>
    /// The caller must dispose the connection; with pooling on, that returns it for reuse.
    /// </summary>
    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// The condition is joined into the SQL, so it must be built from constants and use $v for the
    /// value. Callers filter on unique columns, as only the first row is read. The reader's indexes
    /// follow the SELECT list, so a new column must be added in both places; the two nullable ids
    /// are tested first because GetString throws on NULL.
    /// </summary>
    private static UserRow? QueryUser(SqliteConnection c, string where, object value)
    {
        using var cmd = Command(c, "SELECT uid, device_id, facebook_id, apple_id, username, avatar_url, gender, birthday, country, province, city FROM users WHERE " + where, ("$v", value));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
            return null;
        return new UserRow(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.GetString(4), r.GetString(5), r.GetInt32(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10));
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which callers compare with 1 to learn whether their
    /// insert, update or delete took effect.
    /// </summary>
    private static int Execute(SqliteConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteNonQuery();
    }
}
