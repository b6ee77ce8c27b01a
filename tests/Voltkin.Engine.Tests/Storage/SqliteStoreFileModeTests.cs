/*
 * Checks Unix permission bits on the store file, its folder and its rollback journal. The tests
 * cover a store created from nothing, one whose mode was widened between two opens, and the
 * journal SQLite creates during a write. File modes are compared exactly, while the folder and
 * journal are masked to show just that group and others get nothing. The tests run on Unix alone,
 * where these modes exist.
 */
using System.Runtime.Versioning;

namespace Voltkin.Engine.Tests.Storage;

/// <summary>The player's store is readable by its owner only, and so are the files SQLite writes beside it.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class SqliteStoreFileModeTests : IDisposable
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// A mask of the nine bits minus the owner's three: mode &amp; mask is None exactly when nobody
    /// but the owner has access.
    /// </summary>
    private const UnixFileMode GroupAndOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [UnixFact]
    public void A_new_store_file_and_its_new_folder_are_the_owners_alone()
    {
        // The "Voltkin" folder does not exist yet, so Open has to create it, and its mode is the
        // store's responsibility.
        string path = Path.Combine(_folder.Root, "Voltkin", "player.db");
        using (var store = SqliteStore.Open(path))
        {
            store.SetInt("CurrentLevel", 2);
            store.Save();
            Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
        }
        // Opens and closes once more without a change, to show that a second run does not loosen
        // the mode.
        using (SqliteStore.Open(path)) { }

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Path.GetDirectoryName(path)!) & GroupAndOthers);
    }

    [UnixFact]
    public void An_existing_file_that_others_could_read_is_closed_to_them_and_still_read()
    {
        using (var store = SqliteStore.Open(_folder.StorePath))
            store.SetString("CoinsAmount", "99");
        // Mode 0644, as a file copied or restored under a common umask would have. Opening must
        // bring it back to 0600 without losing the content.
        File.SetUnixFileMode(_folder.StorePath, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var reopened = SqliteStore.Open(_folder.StorePath);

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(_folder.StorePath));
        Assert.Equal("99", reopened.GetString("CoinsAmount"));
    }

    [UnixFact]
    public void The_journal_of_a_write_is_the_owners_alone_too()
    {
        using var store = SqliteStore.Open(_folder.StorePath);
        store.SetInt("CurrentLevel", 2);
        store.Save();

        // Hold a write open from outside so that the journal stays on disk long enough to look at it.
        using var connection = StoreFile.Connect(_folder.StorePath);
        using var transaction = connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "UPDATE prefs SET value = 3 WHERE key = 'CurrentLevel'";
            // The journal appears with the first change inside a transaction, so the command has
            // to run before the file is looked for.
            command.ExecuteNonQuery();
        }

        string journal = _folder.StorePath + "-journal";
        Assert.True(File.Exists(journal));
        // SQLite creates this file itself, and it holds earlier content of the pages being
        // changed, so an open mode here would leak what the store file protects.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(journal) & GroupAndOthers);
        transaction.Rollback();
    }
}
