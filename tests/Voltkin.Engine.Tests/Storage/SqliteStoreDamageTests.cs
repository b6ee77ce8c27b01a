/*
 * Puts a store file into many bad states, opens it and checks what becomes of the file, the
 * running store and the log. Content that cannot be used is moved to a "player.db.broken-" name
 * and replaced by a fresh store, while a file that merely cannot be opened for now stays where it
 * is and the run keeps its data in memory. Single unreadable rows are skipped without giving up
 * the file. Most tests open the store through OpenForGame, which also puts it behind PlayerPrefs,
 * then step the host and count the warnings caught by the log.
 */
using System.Runtime.Versioning;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A store file the game cannot use never stops it: the file is moved aside (never deleted), a
/// warning names it and the reason, and the game goes on with an empty store that works.
/// </summary>
public sealed class SqliteStoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Must stay below the host: fields are initialised in order, and creating the host clears the
    /// log's subscribers, which would cut off a capture made earlier. Dispose goes the opposite
    /// way.
    /// </summary>
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.StorePath;

    /// <summary>
    /// Also installs the store behind PlayerPrefs, so that writes through PlayerPrefs and steps of
    /// the host reach this store. Closing it is left to the caller.
    /// </summary>
    private SqliteStore OpenForGame()
    {
        var store = SqliteStore.Open(StorePath);
        PlayerPrefs.Use(store);
        return store;
    }

    /// <summary>
    /// Writes the text keys Key0, Key1 and so on, plus CurrentLevel = 9, so keys: 3 gives four
    /// entries. The store is closed on return, which leaves a finished file for the test to damage.
    /// </summary>
    private void WriteValidStore(int keys = 1, int textLength = 10)
    {
        using var store = SqliteStore.Open(StorePath);
        for (int i = 0; i < keys; i++)
            store.SetString("Key" + i, new string((char)('a' + i % 26), textLength));
        store.SetInt("CurrentLevel", 9);
    }

    /// <summary>
    /// A journal moved aside with its file has the same prefix and is returned too, so a test that
    /// expects one has to filter by the "-journal" ending.
    /// </summary>
    private string[] BrokenCopies() => _folder.Entries().Where(e => e.StartsWith("player.db.broken-", StringComparison.Ordinal)).ToArray();

    public enum Damage { Garbage, FolderInItsPlace, OtherColumns, NewerFormat, Fifo, LinkToDevice }

    private void Make(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                var bytes = new byte[4096];
                // The fixed seed gives the same garbage on every run, so a failure can be
                // repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case Damage.FolderInItsPlace:
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "note.txt"), "kept");
                break;
            case Damage.OtherColumns:
                // This is a sound SQLite database with a table of the expected name, so it opens
                // well and only fails once the store asks for its own columns.
                StoreFile.Execute(StorePath, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('CurrentLevel', x'09')");
                break;
            case Damage.NewerFormat:
                WriteValidStore();
                // The contents stay readable; only the version number, 99, tells the store that it
                // must not use them.
                StoreFile.Execute(StorePath, "PRAGMA user_version = 99");
                break;
            case Damage.Fifo:
                MakeFifo(StorePath);
                break;
            case Damage.LinkToDevice:
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // What is in the place of the store, told without opening it (a FIFO would block, /dev/zero never end).
    private static object Content(string path) => FileKinds.Of(path) switch
    {
        FileKind.Directory => File.ReadAllBytes(Path.Combine(path, "note.txt")),
        FileKind.Special => new FileInfo(path).LinkTarget ?? "special file",
        _ => File.ReadAllBytes(path),
    };

    [Theory]
    [InlineData(Damage.Garbage, "not a database")]
    [InlineData(Damage.FolderInItsPlace, "a folder is in its place")]
    [InlineData(Damage.OtherColumns, "no such column")]
    [InlineData(Damage.NewerFormat, "newer format (99)")]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_game_starts_empty(Damage damage, string reason) =>
        AssertMovedAsideAndFresh(damage, reason);

    [UnixTheory]
    [InlineData(Damage.Fifo)]
    [InlineData(Damage.LinkToDevice)]
    public void A_FIFO_or_a_device_in_its_place_is_moved_aside_without_being_opened(Damage damage) =>
        AssertMovedAsideAndFresh(damage, "not a regular file");

    private void AssertMovedAsideAndFresh(Damage damage, string reason)
    {
        Make(damage);
        // Taken before the open, because afterwards the path holds the fresh store. It is a byte
        // array for files and for the folder's note, and a string for special files, and is
        // compared with what lies at the new name.
        object before = Content(StorePath);

        // A FIFO must not hang the start: the open runs apart and has to finish.
        var opening = Task.Run(() => SqliteStore.Open(StorePath));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store hung");
        var store = opening.Result;
        PlayerPrefs.Use(store);

        Assert.True(store.IsPersistent);
        // Two of the damaged files do hold a CurrentLevel row, the one with other columns and the
        // one in the newer format. Neither value may leak into the fresh store.
        Assert.False(PlayerPrefs.HasKey("CurrentLevel"));
        string warning = Assert.Single(_log.Warnings());
        Assert.Contains("\"" + StorePath + "\"", warning);
        Assert.Contains(reason, warning);
        string aside = Assert.Single(BrokenCopies());
        Assert.Contains(aside, warning);
        Assert.Equal(before, Content(Path.Combine(_folder.Root, aside)));

        // The fresh store is a working one.
        PlayerPrefs.SetInt("CurrentLevel", 2);
        _host.Step();
        _host.Quit();
        store.Dispose();
        using var reopened = SqliteStore.Open(StorePath);
        Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        // Still the one warning from the first open: reopening the fresh file must not report the
        // old damage again.
        Assert.Single(_log.Warnings());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StorePath));
    }

    [Fact]
    public void A_leftover_journal_goes_aside_with_its_file()
    {
        Make(Damage.FolderInItsPlace);
        File.WriteAllText(StorePath + "-journal", "journal of the broken file");

        using var store = OpenForGame();
        store.SetInt("CurrentLevel", 3);
        store.Save();

        // Left beside the fresh file, the old journal would be rolled into it.
        string aside = Assert.Single(BrokenCopies(), e => !e.EndsWith("-journal", StringComparison.Ordinal));
        Assert.Equal("journal of the broken file", File.ReadAllText(Path.Combine(_folder.Root, aside + "-journal")));
        Assert.False(File.Exists(StorePath + "-journal"));
        // SQLite integers arrive as long; any other type turns into -1 and fails the comparison
        // instead of throwing on a cast.
        Assert.Equal(3, StoreFile.Rows(StorePath)["CurrentLevel"].Value is long v ? (int)v : -1);
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(StorePath, "first broken file");
        SqliteStore.Open(StorePath).Dispose();
        // The first open left a fresh, valid store at this path. It is removed so that the second
        // broken text stands there alone.
        File.Delete(StorePath);
        File.WriteAllText(StorePath, "second broken file");
        SqliteStore.Open(StorePath).Dispose();

        // Compared by content in sorted order, since the generated names are not known to the
        // test. If the second move had overwritten the first, only one text would be left.
        var copies = BrokenCopies().Select(e => File.ReadAllText(Path.Combine(_folder.Root, e))).Order().ToArray();
        Assert.Equal(new[] { "first broken file", "second broken file" }, copies);
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_skipped_and_the_rest_is_kept()
    {
        WriteValidStore();
        // The second column is the kind and the third the value. Kind 9 is not known, 'seven' is
        // no integer, 4294967296 is 2 to the power of 32 and so beyond an int, and a float row
        // holding the real number 0.5 is not accepted either.
        StoreFile.Execute(StorePath,
            "INSERT INTO prefs VALUES ('UnknownKind', 9, 1);" +
            "INSERT INTO prefs VALUES ('IntAsText', 0, 'seven');" +
            "INSERT INTO prefs VALUES ('TooBigForInt', 0, 4294967296);" +
            "INSERT INTO prefs VALUES ('FloatAsReal', 1, 0.5)");

        using var store = OpenForGame();

        Assert.Equal(9, store.GetInt("CurrentLevel"));
        Assert.False(store.HasKey("UnknownKind"));
        Assert.False(store.HasKey("IntAsText"));
        Assert.False(store.HasKey("TooBigForInt"));
        Assert.False(store.HasKey("FloatAsReal"));
        string warning = Assert.Single(_log.Warnings());
        // The keys are listed in alphabetical order, not in the order of insertion, so the message
        // stays the same however the rows are read.
        Assert.Contains("4 entries that cannot be read (FloatAsReal, IntAsText, TooBigForInt, UnknownKind)", warning);
        Assert.Empty(BrokenCopies());

        // Each was stored all the same (a game that pays once per stored key must not pay again),
        // until it is written anew.
        Assert.All(new[] { "UnknownKind", "IntAsText", "TooBigForInt", "FloatAsReal" }, key => Assert.True(store.IsUnreadable(key), key));
        Assert.False(store.IsUnreadable("CurrentLevel"));
        store.SetString("IntAsText", "7");
        store.DeleteKey("UnknownKind");
        Assert.False(store.IsUnreadable("IntAsText"));
        Assert.False(store.IsUnreadable("UnknownKind"));
        // Only writing or deleting a key clears its own mark; this key was not touched, so its
        // mark has to outlive the changes to the other two.
        Assert.True(store.IsUnreadable("TooBigForInt"));

        // An imported save replaces every row, the unreadable ones too.
        store.ReplaceAll(new Dictionary<string, StoredValue> { ["CurrentLevel"] = StoredValue.Of(3) }, DateTime.Now);
        Assert.False(store.IsUnreadable("TooBigForInt"));
        Assert.False(store.IsUnreadable("FloatAsReal"));
    }

    [Fact]
    public void Rows_far_larger_than_any_the_game_writes_are_never_read_into_memory()
    {
        WriteValidStore();
        // hex() gives two characters per byte, so zeroblob(600) becomes a key of 1200 characters
        // and zeroblob(524288) a text of 1048576, which is 1 << 20.
        StoreFile.Execute(StorePath,
            "INSERT INTO prefs VALUES ('HugeText', 2, hex(zeroblob(5000000)));" + // 10 MB of text
            "INSERT INTO prefs VALUES ('HugeBlob', 2, zeroblob(2000000));" +
            "INSERT INTO prefs VALUES (hex(zeroblob(600)), 0, 1);" + // a key of 1200 characters
            "INSERT INTO prefs VALUES ('JustFits', 2, hex(zeroblob(524288)));"); // 1 MB exactly

        using (var store = OpenForGame())
        {
            Assert.Equal(9, store.GetInt("CurrentLevel"));
            // The limit is inclusive: a text of exactly 1 << 20 characters is still read.
            Assert.Equal(1 << 20, store.GetString("JustFits").Length);
            Assert.False(store.HasKey("HugeText"));
            Assert.True(store.IsUnreadable("HugeText"));
            Assert.True(store.IsUnreadable("HugeBlob"));
            string warning = Assert.Single(_log.Warnings());
            // Three rows are counted but only two are named, because the key of 1200 characters is
            // itself too long to print in a warning.
            Assert.Contains("3 entries that cannot be read (HugeBlob, HugeText), 3 of them far larger than any the game keeps", warning);

            // Dropping them deletes their rows like any other key's.
            Assert.Equal(new[] { "HugeBlob", "HugeText" }, store.DeleteKeys(key => key.StartsWith("Huge", StringComparison.Ordinal)));
            Assert.False(store.IsUnreadable("HugeText"));
        }
        var rows = StoreFile.Rows(StorePath);
        // The key of 1200 characters is expected to be gone as well, although it consists of zeros
        // and the "Huge" filter does not match it.
        Assert.Equal(new[] { "CurrentLevel", "JustFits", "Key0" }, rows.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_that_goes_bad_while_the_game_runs_is_rebuilt_from_memory()
    {
        var store = OpenForGame();
        PlayerPrefs.SetInt("CurrentLevel", 5);
        PlayerPrefs.SetString("CoinsAmount", "1234.5");
        PlayerPrefs.Save();

        File.WriteAllBytes(StorePath, new byte[8192]); // something else overwrote it
        PlayerPrefs.SetInt("SpeedGrade", 3);
        PlayerPrefs.Save();

        Assert.True(store.IsPersistent);
        Assert.Single(BrokenCopies());
        Assert.Contains(_log.Warnings(), w => w.Contains(StorePath, StringComparison.Ordinal));
        var rows = StoreFile.Rows(StorePath);
        // The first two keys were already saved before the file was overwritten. Finding them
        // again shows that the rebuild writes everything held in memory and not just the pending
        // SpeedGrade.
        Assert.Equal(new[] { "CoinsAmount", "CurrentLevel", "SpeedGrade" }, rows.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_changes_and_succeeds_later_with_one_warning()
    {
        using var store = OpenForGame();
        // Made after the open, so that the store starts out persistent and it is the writing that
        // fails.
        Directory.CreateDirectory(StorePath + "-journal"); // SQLite cannot make its journal

        PlayerPrefs.SetInt("CurrentLevel", 5);
        _host.Step(200);
        PlayerPrefs.Save();
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, PlayerPrefs.GetInt("CurrentLevel"));
        // The failure lasts through 200 steps and an explicit save, yet it may be reported only
        // once.
        Assert.Single(_log.Warnings());

        Directory.Delete(StorePath + "-journal");
        // Nothing is set and Save is not called here, so the pending change has to be written by a
        // retry that the steps themselves bring about.
        _host.Step(61);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(5L, StoreFile.Rows(StorePath)["CurrentLevel"].Value);
        Assert.Empty(BrokenCopies());
    }

    [Fact]
    public void A_save_that_cannot_be_opened_for_now_is_left_in_place_and_read_in_full_once_it_can()
    {
        WriteValidStore(keys: 3);
        byte[] before = File.ReadAllBytes(StorePath);
        // Unlike in the failing-write test, the obstacle is there before the open, so the saved
        // entries cannot be loaded. Starting fresh over this file would lose a good save.
        Directory.CreateDirectory(StorePath + "-journal"); // SQLite cannot tell whether a journal must be rolled back

        using (var store = OpenForGame())
        {
            Assert.False(store.IsPersistent);
            Assert.NotNull(store.SaveProblem);
            Assert.Contains("left as it is", Assert.Single(_log.Entries, e => e.Level == LogLevel.Error).Message);
        }
        Assert.Empty(BrokenCopies());
        // Compared after the store is closed, because closing writes what is pending and must not
        // do so over a file that was never read.
        Assert.Equal(before, File.ReadAllBytes(StorePath));

        Directory.Delete(StorePath + "-journal");
        using var later = SqliteStore.Open(StorePath);
        Assert.Equal(9, later.GetInt("CurrentLevel"));
        Assert.Equal(4, later.Snapshot().Count);
    }

    [NonRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_left_where_it_is_and_the_run_says_it_cannot_save()
    {
        WriteValidStore();
        // With no mode bits set, even the owner cannot open the file. That says nothing about its
        // contents, so it must not be treated as broken and moved.
        File.SetUnixFileMode(StorePath, UnixFileMode.None);

        using var store = OpenForGame();

        Assert.False(store.HasKey("CurrentLevel"));
        Assert.False(store.IsPersistent);
        Assert.Contains("no permission", store.SaveProblem);
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(StorePath, error.Message);
        Assert.Contains("chmod u+rw", error.Message);
        Assert.Empty(BrokenCopies());
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(StorePath));
    }

    [NonRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_be_written_leaves_a_working_store_in_memory()
    {
        string locked = Path.Combine(_folder.Root, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute let the owner list and enter the folder, but without the write bit no
        // file can be created in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var store = SqliteStore.Open(Path.Combine(locked, "player.db"));
        PlayerPrefs.Use(store);
        PlayerPrefs.SetInt("CurrentLevel", 4);
        _host.Step(120);
        _host.Quit();

        Assert.False(store.IsPersistent);
        Assert.Equal(4, PlayerPrefs.GetInt("CurrentLevel"));
        // One warning has to cover the open, 120 steps and the quit, so a store that lives in
        // memory must not complain at each attempt to save.
        Assert.Contains("player.db", Assert.Single(_log.Warnings()));
    }
}
