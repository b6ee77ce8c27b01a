/*
 * Writes values in one session, opens the same file again and compares what comes back. Run plays
 * a whole game session through PlayerPrefs and a host, and Reopen gives direct access to the store
 * for the checks and for tests that need no game. Where it matters that something is gone, the
 * rows of the file are checked too, since a store could hide a leftover row. Texts are compared by
 * code unit and floats by bits, because looser equality would miss the losses these tests look
 * for. The last test holds the in-memory store to the same rule for negative zero.
 */
namespace Voltkin.Engine.Tests.Storage;

/// <summary>What one run of the game writes, the next run reads back exactly.</summary>
public sealed class SqliteStoreRoundTripTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SqliteStore Reopen() => SqliteStore.Open(_folder.StorePath);

    /// <summary>One run of the game with the store at the test's path: the action runs, then the game quits.</summary>
    private void Run(Action play)
    {
        // The host takes the store and, as no store is disposed here, Quit is what brings the
        // changes to the file before the next Run or Reopen.
        using var host = new HeadlessHost(SqliteStore.Open(_folder.StorePath));
        host.Step();
        play();
        host.Step();
        host.Quit();
    }

    [Fact]
    public void Each_kind_survives_a_restart_and_reads_only_as_its_own_kind()
    {
        Run(() =>
        {
            PlayerPrefs.SetInt("CurrentLevel", 7);
            PlayerPrefs.SetInt("Negative", int.MinValue);
            PlayerPrefs.SetFloat("CurrentLevelPower", 0.625f);
            PlayerPrefs.SetString("CoinsAmount", "1.5E+20");
            PlayerPrefs.SetString("Empty", "");
        });

        using var store = Reopen();
        Assert.Equal(7, store.GetInt("CurrentLevel"));
        // The default differs from the stored value, so a key that was lost shows up as 3. The
        // defaults further down serve the same purpose.
        Assert.Equal(int.MinValue, store.GetInt("Negative", 3));
        Assert.Equal(0.625f, store.GetFloat("CurrentLevelPower"));
        Assert.Equal("1.5E+20", store.GetString("CoinsAmount"));
        // An empty text is a stored value: the key exists, and the caller's default must not take
        // its place.
        Assert.True(store.HasKey("Empty"));
        Assert.Equal("", store.GetString("Empty", "default"));

        // Another kind than the one written reads as the caller's default.
        Assert.Equal(-1, store.GetInt("CoinsAmount", -1));
        Assert.Equal(-1f, store.GetFloat("CurrentLevel", -1f));
        Assert.Equal("none", store.GetString("CurrentLevelPower", "none"));
        // An absent key reads as the default and is not there.
        Assert.Equal(1, store.GetInt("SpeedGrade", 1));
        Assert.Equal(1f, store.GetFloat("LevelSpeedPerkRate", 1f));
        Assert.Equal("0", store.GetString("lastOffline", "0"));
        // Reading with a default just above must not have created the key.
        Assert.False(store.HasKey("SpeedGrade"));
    }

    [Fact]
    public void Setting_a_key_with_another_kind_replaces_it_in_the_file_too()
    {
        // The two runs take each key from one kind to another: A from int to float, B from text to
        // int, C from float to text.
        Run(() =>
        {
            PlayerPrefs.SetInt("A", 5);
            PlayerPrefs.SetString("B", "text");
            PlayerPrefs.SetFloat("C", 2.5f);
        });
        Run(() =>
        {
            PlayerPrefs.SetFloat("A", 1.25f);
            PlayerPrefs.SetInt("B", 9);
            PlayerPrefs.SetString("C", "now a text");
        });

        using var store = Reopen();
        Assert.Equal(1.25f, store.GetFloat("A"));
        // The old int must not be readable beside the new float; a key has one value of one kind.
        Assert.Equal(-1, store.GetInt("A", -1));
        Assert.Equal(9, store.GetInt("B"));
        Assert.Equal("gone", store.GetString("B", "gone"));
        Assert.Equal("now a text", store.GetString("C"));
        Assert.Equal(-1f, store.GetFloat("C", -1f));
        // Three rows and not six: the new kind replaced the row instead of adding a second one
        // under the same key.
        Assert.Equal(3, StoreFile.Rows(_folder.StorePath).Count);
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        Run(() =>
        {
            PlayerPrefs.SetInt("Keep", 1);
            PlayerPrefs.SetInt("Drop", 2);
            PlayerPrefs.SetString("DropLater", "x");
        });
        Run(() =>
        {
            PlayerPrefs.DeleteKey("Drop");
            // Deleting a key that does not exist is allowed and must not disturb the changes
            // around it.
            PlayerPrefs.DeleteKey("NeverThere");
            PlayerPrefs.SetInt("Brief", 3);
            PlayerPrefs.DeleteKey("Brief"); // set and deleted between two flushes: never reaches the file
        });
        // A run whose one change is a deletion: it has to count as a change, or nothing would be
        // written.
        Run(() => PlayerPrefs.DeleteKey("DropLater"));

        using var store = Reopen();
        Assert.True(store.HasKey("Keep"));
        Assert.False(store.HasKey("Drop"));
        Assert.False(store.HasKey("DropLater"));
        Assert.False(store.HasKey("Brief"));
        Assert.Equal(new[] { "Keep" }, StoreFile.Rows(_folder.StorePath).Keys);
    }

    [Fact]
    public void Delete_all_empties_the_file_and_later_writes_are_kept()
    {
        Run(() =>
        {
            for (int i = 0; i < 50; i++)
                PlayerPrefs.SetInt("Key" + i, i);
            PlayerPrefs.SetString("LoginToken", "abc");
        });
        Run(() =>
        {
            // Still waiting to be flushed when DeleteAll comes. If the clear did not drop waiting
            // changes, this one would be written after it and Key1 would return as 100.
            PlayerPrefs.SetInt("Key1", 100); // changed before the clear: must not come back
            PlayerPrefs.DeleteAll();
            PlayerPrefs.SetInt("CurrentLevel", 1);
        });

        using var store = Reopen();
        // Of the 51 rows from the first run none is left; the one row is the value set after the
        // clear, so the order of the calls is kept in the file.
        Assert.Equal(new[] { "CurrentLevel" }, StoreFile.Rows(_folder.StorePath).Keys);
        Assert.False(store.HasKey("Key1"));
        Assert.False(store.HasKey("LoginToken"));
        Assert.Equal(1, store.GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData("Point_3_7")]
    [InlineData("进度条百分比")]
    [InlineData("{\"1\":true,\"2\":false}")]
    [InlineData("emoji 🐹⚡ and combining é (e + U+0301)")]
    [InlineData("line\nbreak\ttab and a \0 nul inside")]
    [InlineData("quotes ' \" and SQL '); DROP TABLE prefs; --")]
    public void Texts_and_keys_come_back_code_unit_for_code_unit(string text)
    {
        using (var store = Reopen())
        {
            // The same text serves as key and as value, so both columns are tested, including
            // quotes that would break a statement put together from strings.
            store.SetString(text, text);
            store.SetString("value", text);
        }

        using var reopened = Reopen();
        // The ordinal comparer keeps composed and decomposed forms of a letter apart, so a store
        // that normalised text would fail.
        Assert.Equal(text, reopened.GetString("value", "missing"), StringComparer.Ordinal);
        Assert.Equal(text, reopened.GetString(text, "missing"), StringComparer.Ordinal);
    }

    // Built in code: theory data would pass through a text form that replaces lone surrogates.
    [Fact]
    public void Texts_and_keys_with_lone_surrogates_come_back_unchanged_and_apart()
    {
        string cut = "a name cut inside an emoji \ud83d";
        string stray = "stray \udc39 low half";
        using (var store = Reopen())
        {
            store.SetInt("name\ud800", 1);
            store.SetInt("name\udc00", 2);
            store.SetInt("name\ufffd", 3);
            store.SetString("cut", cut);
            store.SetString(stray, stray);
        }

        using var reopened = Reopen();
        Assert.Equal(1, reopened.GetInt("name\ud800"));
        Assert.Equal(2, reopened.GetInt("name\udc00"));
        Assert.Equal(3, reopened.GetInt("name\ufffd"));
        Assert.Equal(cut, reopened.GetString("cut"), StringComparer.Ordinal);
        Assert.Equal(stray, reopened.GetString(stray), StringComparer.Ordinal);
    }

    /// <summary>
    /// Given as bit patterns because float values cannot express the difference: NaN equals nothing
    /// under ==, its payload is invisible, and -0 equals 0. Patterns from 0x80000000 up exceed
    /// int.MaxValue and need the unchecked cast.
    /// </summary>
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN with a payload
    public void Floats_come_back_bit_for_bit_after_replacing_a_zero(int bits)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        using (var store = Reopen())
        {
            // 0 first: a store that compares with float equality thinks -0 (and NaN) is nothing new.
            store.SetFloat("f", 0f);
            // Brings the zero into the file, so the next value must be recognised as a change and
            // written over it, not just held in memory.
            store.Save();
            store.SetFloat("f", value);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        }

        using var reopened = Reopen();
        // The default 1f has other bits than each row, so a missing key cannot pass, not even in
        // the row for zero.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 1f)));
    }

    [Fact]
    public void The_memory_store_keeps_negative_zero_over_zero()
    {
        var store = new MemoryStore();
        store.SetFloat("f", 0f);
        store.SetFloat("f", -0f);
        // Asks for the sign, since comparing with -0f would also accept a plain zero.
        Assert.True(float.IsNegative(store.GetFloat("f")));
    }
}
