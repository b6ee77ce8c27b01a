/*
 * Damages closed SQLite store files in chosen ways, opens them again through SqliteStore.Open and
 * checks which rows come back, with the log and the folder showing what was reported and set
 * aside. WriteSave fills a store and returns what an undamaged reopening yields; Make then changes
 * the raw bytes, so the store has to be disposed before it runs. For a file cut inside its last
 * page, RowsSqliteStillReads asks SQLite itself, and its answer is the expected result. xUnit
 * builds a new instance per test, so the folder, host and log are not shared.
 */
namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A store file with a few damaged bytes still holds the player's rows: before the game starts
/// fresh, it reads out what can be read into a new file, keeps the damaged one aside and says what
/// was kept and what was lost.
/// </summary>
public sealed class SqliteStoreSalvageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();

    /// <summary>
    /// The folder goes last, so its files are not deleted while the log or the host is still up.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.StorePath;

    /// <summary>A save like the game's, with every kind the store keeps, and enough rows for several pages.</summary>
    private Dictionary<string, StoredValue> WriteSave(int fillers)
    {
        using (var store = SqliteStore.Open(StorePath))
        {
            store.SetString("CoinsAmount", "123456.5");
            store.SetString("DiamondsAmount", "520");
            store.SetInt("SpeedGrade", 17);
            store.SetInt("CurrentLevel", 4);
            store.SetFloat("CurrentLevelPower", 0.375f);
            store.SetFloat("NotANumber", float.NaN);
            store.SetString("UnlockAreaList", "{\"1\":true,\"2\":false}");
            store.SetString("Greeting", "你好, hamster \ud83d\udc39");
            // A high surrogate without its partner has no valid UTF-8 form, so a plain text
            // conversion would change this value.
            store.SetString("HalfEmoji", "cut \ud83d");
            store.SetString("LongText", new string('x', 6000)); // beyond one page: overflow pages
            // With 120 fillers this adds 24,000 characters, at least six pages of 4096 bytes; the
            // letter repeats every 26 keys, so Filler0027 holds 200 times 'b'.
            for (int i = 0; i < fillers; i++)
                store.SetString("Filler" + i.ToString("D4"), new string((char)('a' + i % 26), 200));
        }
        // The first store is disposed by now, so this snapshot comes from the file and not from
        // memory. The dictionary is complete before reread is disposed on return.
        using var reread = SqliteStore.Open(StorePath);
        return reread.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// The first two kinds touch only SQLite's 100-byte file header, so every row can still be
    /// found; the other two take whole pages away, and rows with them.
    /// </summary>
    public enum Damage { MagicOverwritten, PageSizeOverwritten, CutTo8K, PageInTheMiddleZeroed }

    private static void Make(string path, Damage damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.MagicOverwritten:
                Array.Fill(bytes, (byte)0xEE, 0, 8);
                break;
            case Damage.PageSizeOverwritten:
                Array.Fill(bytes, (byte)0xEE, 16, 8);
                break;
            case Damage.CutTo8K:
                // Keeps the first two pages of 4096 bytes; the range throws if the file is shorter
                // than that.
                bytes = bytes[..8192];
                break;
            case Damage.PageInTheMiddleZeroed:
                // Integer division picks a whole page: 13 pages give index 6, so bytes 24576 to
                // 28671 are zeroed. With fewer than two pages it would be the first one.
                Array.Clear(bytes, 4096 * (bytes.Length / 4096 / 2), 4096);
                break;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [InlineData(Damage.MagicOverwritten, true, "")]
    [InlineData(Damage.PageSizeOverwritten, true, "")]
    [InlineData(Damage.CutTo8K, false, "pages at the end of the file are missing")]
    [InlineData(Damage.PageInTheMiddleZeroed, false, "")]
    public void What_can_still_be_read_is_put_into_a_new_store_and_the_damaged_file_kept_aside(Damage damage, bool everything, string lossNamed)
    {
        var saved = WriteSave(fillers: 120);
        Make(StorePath, damage);
        // Taken before Open, which moves the damaged file aside and puts a new one at StorePath.
        byte[] damaged = File.ReadAllBytes(StorePath);

        var store = SqliteStore.Open(StorePath);
        PlayerPrefs.Use(store);

        var recovered = store.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        Assert.NotEmpty(recovered);
        // Holds for partial recoveries too: a row may be missing, but one that comes back must
        // have its saved value, never a garbled one.
        foreach (var (key, value) in recovered)
            Assert.True(saved.TryGetValue(key, out var original) && original == value, $"{key} came back as {value}");
        if (everything)
            Assert.Equal(saved.Count, recovered.Count);
        else
            Assert.True(recovered.Count < saved.Count, "nothing was lost from a file with a page gone");

        string warning = Assert.Single(_log.Warnings());
        Assert.Contains($"{recovered.Count} entries were read out of it into a new store", warning);
        Assert.Contains(lossNamed, warning);
        if (everything)
            Assert.DoesNotContain("Lost:", warning);
        string aside = Assert.Single(_folder.Entries(), e => e.StartsWith("player.db.broken-", StringComparison.Ordinal));
        Assert.Contains(aside, warning);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_folder.Root, aside)));

        // The new file holds them already, before any frame has run.
        store.Dispose();
        using var reopened = SqliteStore.Open(StorePath);
        Assert.Equal(recovered, reopened.Snapshot().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal));
        // Still the one warning from the first opening: the new file opens as a sound store,
        // without a second salvage.
        Assert.Single(_log.Warnings());
    }

    /// <summary>
    /// The rows SQLite itself still reads, with the value they were written with, out of a file cut
    /// short (SQLite reads a short last page as if zeros followed, as the sqlite3 shell shows).
    /// </summary>
    private static Dictionary<string, string> RowsSqliteStillReads(string path, IReadOnlyDictionary<string, string> written)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = StoreFile.Connect(path, Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // SQLite can return a row whose bytes were partly replaced by zeros, so only a row
            // that matches what was written counts as readable.
            if (reader.GetValue(0) is string key && reader.GetValue(1) is string value
                && written.TryGetValue(key, out var original) && original == value)
                rows[key] = value;
        }
        return rows;
    }

    [Theory]
    [InlineData(8100)]
    [InlineData(8000)]
    [InlineData(7500)]
    public void A_file_cut_inside_its_last_page_gives_back_every_row_sqlite_still_reads(int length)
    {
        // 21 rows on one page after the schema's: the file is two pages, 8192 bytes.
        var written = Enumerable.Range(1, 21).ToDictionary(i => "Key" + i.ToString("D2"), i => new string('v', i * 7), StringComparer.Ordinal);
        // Values run from 7 to 147 characters. SQLite packs row content towards the end of a page,
        // so a cut tail removes row bytes while the page's header and cell pointers remain.
        using (var store = SqliteStore.Open(StorePath))
        {
            foreach (var (key, value) in written)
                store.SetString(key, value);
        }
        Assert.Equal(8192, new FileInfo(StorePath).Length);
        byte[] bytes = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, bytes[..length]);
        // SQLite reads a copy, so the file that the store has to salvage is left alone until Open.
        string copy = Path.Combine(_folder.Root, "cut-copy.db");
        File.Copy(StorePath, copy);
        var readable = RowsSqliteStillReads(copy, written);
        Assert.InRange(readable.Count, 1, written.Count - 1); // the cut took some rows and left others

        using var salvaged = SqliteStore.Open(StorePath);

        var recovered = salvaged.Snapshot().ToDictionary(e => e.Key, e => e.Value.Text!, StringComparer.Ordinal);
        // Sorted on both sides because a dictionary promises no order.
        Assert.Equal(readable.OrderBy(e => e.Key), recovered.OrderBy(e => e.Key));
        string warning = Assert.Single(_log.Warnings());
        Assert.Contains($"{recovered.Count} entries were read out of it into a new store", warning);
        Assert.Contains($"Lost: {written.Count - recovered.Count} damaged entries could not be read", warning);
        // A cut to 8100 bytes must be reported as 92 bytes short.
        Assert.Contains($"the file ends {8192 - length} bytes short of the end of its last page", warning);
        Assert.True(_log.Entries.Single(e => e.Level == LogLevel.Warning).PassesFilter, "a shipped run's log must say it");
        // A row the cut reached whose key is left still counts as stored, though its value is gone.
        var lost = written.Keys.Where(k => !recovered.ContainsKey(k)).ToList();
        // At least one lost row must still be known by its key; others may have lost the key as
        // well, so the next check covers only the keys the store reports.
        Assert.Contains(lost, salvaged.IsUnreadable);
        Assert.All(lost.Where(salvaged.IsUnreadable), key => Assert.Contains(key, warning));
    }

    [Fact]
    public void Garbage_gives_back_nothing_and_says_so()
    {
        // The fixed seed gives the same four pages' worth of noise on every run.
        var bytes = new byte[16384];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(StorePath, bytes);

        using var store = SqliteStore.Open(StorePath);

        Assert.Empty(store.Snapshot());
        Assert.Contains("Nothing in it could be read", Assert.Single(_log.Warnings()));
    }

    [Fact]
    public void Stale_rows_on_freed_pages_do_not_come_back()
    {
        using (var store = SqliteStore.Open(StorePath))
        {
            for (int i = 0; i < 200; i++)
                store.SetString("Old" + i.ToString("D3"), new string('o', 300));
            // Writes the 200 rows to the file before they are deleted; otherwise they might never
            // occupy pages that DeleteAll can free.
            store.Save();
            store.DeleteAll();
            store.SetInt("CurrentLevel", 6);
        }
        // The broken header forces a salvage, which must tell live pages from freed ones that may
        // still hold old row bytes.
        Make(StorePath, Damage.MagicOverwritten);

        using var reopened = SqliteStore.Open(StorePath);

        Assert.Equal(new[] { "CurrentLevel" }, reopened.Snapshot().Select(e => e.Key));
        Assert.Equal(6, reopened.GetInt("CurrentLevel"));
    }
}
