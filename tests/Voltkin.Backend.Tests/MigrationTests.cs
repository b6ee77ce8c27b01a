/*
 * Takes databases at different schema versions through BackendStore, once per engine that
 * TestDatabase offers. Connect gives a store without the version check, while Open sets up an
 * empty database and throws SchemaMismatchException when the version differs. The tests therefore
 * use Connect to prepare or migrate a database and Open to act as the server would. The largest
 * test builds a version 1 database by hand, migrates it and reads each kind of row back.
 */
using Voltkin.Backend.Store;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>The schema's versions: an empty database is set up, an older one waits for migrate, a newer one is left alone.</summary>
public class MigrationTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public void An_empty_database_is_set_up_at_once_and_migrate_then_finds_nothing_to_do(string engine)
    {
        using var db = new TestDatabase(engine);
        // Version 0 stands for a database with no schema yet; merely connecting must not create
        // one.
        using (var connected = db.Connect())
            Assert.Equal(0, connected.ReadSchemaVersion());

        using var store = db.Open();

        Assert.Equal(BackendStore.SchemaVersion, store.ReadSchemaVersion());
        // Migrate returns the version it found and the one it left. Equal numbers mean that it had
        // nothing to do.
        Assert.Equal((BackendStore.SchemaVersion, BackendStore.SchemaVersion), store.Migrate());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task An_old_database_is_refused_until_migrate_hashes_its_tokens_and_keeps_its_users_random_strings_and_archives(string engine)
    {
        using var db = new TestDatabase(engine);
        // Stops at the first schema, so the rows below can be written into the tables of that
        // version.
        using (var old = db.Connect())
            old.MigrateTo(1);
        // What the first server wrote: a token in the clear, a used random string, an archive.
        const string token = "0123456789abcdef0123456789abcdef0123456789abcdef";
        db.Execute("INSERT INTO users (device_id) VALUES ('old-device')");
        // The database assigns the uid, so it is read back. Convert.ToInt64 evens out the integer
        // types the two engines may return.
        long uid = Convert.ToInt64(db.Scalar("SELECT uid FROM users"));
        db.Execute($"INSERT INTO tokens (token, uid, mac_key, created_at) VALUES ('{token}', {uid}, 'the-key', 1000)");
        db.Execute("INSERT INTO nonces (random_str, seen_at) VALUES ('seen-before', 5000)");
        db.Execute($"INSERT INTO archives (uid, archive_type, archive_string, updated_at) VALUES ({uid}, 'voltkin_save', 'Sauvegarde é', 7)");

        var refused = Assert.Throws<SchemaMismatchException>(() => db.Open());
        Assert.Equal(1, refused.Found);
        Assert.Contains("run \"Voltkin.Backend migrate\"", refused.Message);

        // Open would throw here again, so the migration has to go through Connect.
        using (var migrating = db.Connect())
            Assert.Equal((1, BackendStore.SchemaVersion), migrating.Migrate());
        using var store = db.Open();

        // The client still presents its old clear token, so finding the row shows that the
        // migrated hash is the same one the lookup computes. The MAC key and the time must come
        // through unchanged.
        Assert.Equal(new SignIn(uid, "the-key", 1000), await store.SignInAsync(token));
        Assert.Equal(0L, Convert.ToInt64(db.Scalar($"SELECT COUNT(*) FROM sign_ins WHERE token_hash = '{token}' OR mac_key = '{token}'")));
        Assert.Equal(uid, store.DeviceUser("old-device", out bool isNew).Uid);
        Assert.False(isNew);
        // False means already used: had the old random strings been dropped, a request captured
        // before the migration could be sent again.
        Assert.False(await store.UseRandomStringAsync("seen-before", 9999));
        Assert.Equal("Sauvegarde é", store.Archive(uid, "voltkin_save")!.ArchiveString);
        // The size is in UTF-8 bytes and not characters: "Sauvegarde" is 10, the space 1 and é 2,
        // which makes 13 for a text of 12 characters.
        Assert.Equal(13L, Convert.ToInt64(db.Scalar("SELECT archive_bytes FROM archives")));
        // Each engine is asked in its own way, and both give null when the old table is gone:
        // SQLite finds no row, and to_regclass yields NULL for an unknown name.
        Assert.Null(db.Scalar(engine == TestDatabase.Sqlite
            ? "SELECT name FROM sqlite_master WHERE name IN ('tokens', 'nonces')"
            : "SELECT to_regclass('tokens')::text"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public void A_database_from_a_newer_server_is_neither_served_nor_migrated(string engine)
    {
        using var db = new TestDatabase(engine);
        using (var store = db.Open())
            store.DeviceUser("d", out _);
        // One above the version this code knows is enough to look like a newer server's database.
        // The user added before it lets the last check show that the refusals left the data alone.
        db.Execute("UPDATE schema_version SET version = " + (BackendStore.SchemaVersion + 1));

        var serving = Assert.Throws<SchemaMismatchException>(() => db.Open());
        using var connected = db.Connect();
        var migrating = Assert.Throws<SchemaMismatchException>(() => connected.Migrate());

        Assert.Contains("newer than this server knows", serving.Message);
        Assert.Equal(BackendStore.SchemaVersion + 1, migrating.Found);
        Assert.Equal(1L, Convert.ToInt64(db.Scalar("SELECT COUNT(*) FROM users")));
    }
}
