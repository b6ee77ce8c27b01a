/*
 * Feeds the table loader good, short, broken and missing files and checks which of three outcomes
 * follows. A good file loads and returns true; one too short for its count logs errors, stays
 * empty and returns false; an undecodable or missing one throws a TableLoadException naming the
 * table. A file is a four-byte record count, then a four-byte length and a protobuf message for
 * each record. Many tests register all shipped tables first and then spoil one, which shows that
 * the others still load.
 */
using Google.Protobuf;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class TableLoaderTests : TableTestBase
{
    private static readonly TableScenesConfig Level1 = new() { ItemID = 1, TargetPower = 3400, MaxSpeedGrade = 12, IncomeGainsFactor = 1f };
    private static readonly TableScenesConfig Level2 = new() { ItemID = 2, TargetPower = 15000, MaxSpeedGrade = 20, IncomeGainsFactor = 1.5f };

    /// <summary>
    /// Gives the encoded size in bytes, the number that belongs in the length field before a
    /// record.
    /// </summary>
    private static int Len(IMessage m) => m.CalculateSize();

    /// <summary>Files that are too short for what they announce: the table stays empty and the boot goes on.</summary>
    public static TheoryData<string, byte[]> ShortFiles => new()
    {
        { "three bytes", new byte[] { 1, 0, 0 } },
        { "count beyond the records held", Raw(2, Len(Level1), Level1) },
        { "count beyond anything the file could hold", Raw(int.MaxValue, Len(Level1), Level1) },
        { "a zero length", Raw(2, Len(Level1), Level1, 0, new byte[] { 8, 2, 8, 2 }) },
        { "a negative length", Raw(2, Len(Level1), Level1, -7, new byte[] { 8, 2, 8, 2 }) },
        { "a record cut short", Raw(2, Len(Level1), Level1, Len(Level2) + 10, Level2) },
        { "a length field cut short", Raw(2, Len(Level1), Level1, new byte[] { 5, 0 }) },
    };

    /// <summary>
    /// In every case but the three-byte one the first record is intact. A final count of 0
    /// therefore also shows that records read before the fault are not kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShortFiles))]
    public async Task A_file_too_short_for_its_count_leaves_its_table_empty_and_the_others_load(string situation, byte[] file)
    {
        RegisterShippedTables();
        TableResources.RegisterBytes("ScenesConfig", file);

        bool allLoaded = await LoadAll();

        Assert.False(allLoaded, situation);
        Assert.Equal(0, TableManager.ScenesConfigCount());
        Assert.True(TableManager.GradesConfigCount() > 0);
        // The order matters: the line about the length comes first, then the general one. Each is
        // logged once, and the other tables add no errors.
        Assert.Equal(
            new[] { "table: ScenesConfig load error, length size error!!!", "table: ScenesConfig load error !!!" },
            Messages(LogLevel.Error));
    }

    /// <summary>Files whose bytes are not a table of records: the load fails and names the table.</summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "bytes that are no protobuf message", Raw(1, 3, new byte[] { 0xFF, 0xFF, 0xFF }), "record 1 of 1 is not a TableScenesConfig" },
        { "a field of an unknown wire type", Raw(2, Len(Level1), Level1, 2, new byte[] { 0x0F, 0x01 }), "record 2 of 2 is not a TableScenesConfig" },
        { "two records with one ItemID", TableFile(Level1, Level2, new TableScenesConfig { ItemID = 2, TargetPower = 9 }), "duplicate ItemID 2" },
        { "a negative record count", Raw(-3, Len(Level1), Level1), "negative record count -3" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public async Task Undecodable_bytes_fail_the_load_with_the_table_and_the_reason(string situation, byte[] file, string reason)
    {
        RegisterShippedTables();
        TableResources.RegisterBytes("ScenesConfig", file);

        var load = LoadAll();
        // ThrowsAsync accepts exactly this exception type, so a raw protobuf or dictionary error
        // that escaped the loader would fail the test.
        var error = await Assert.ThrowsAsync<TableLoadException>(() => load);

        Assert.Equal("ScenesConfig", error.TableName);
        Assert.StartsWith(reason, error.Reason);
        // Some cases hold readable records ahead of the bad one, so this shows that a failed load
        // does not leave the table half filled.
        Assert.Equal(0, TableManager.ScenesConfigCount());
        Assert.True(TableManager.GradesConfigCount() > 0, situation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_missing_resource_warns_and_fails_the_load(bool somethingElseUnderItsKey)
    {
        RegisterShippedTables(except: "CatUnlock");
        // Puts an object of another kind under the table's key. The loader must report it just
        // like a key with nothing registered.
        if (somethingElseUnderItsKey)
            Resources.Register("CatUnlock", () => new GameObject("Not a table"));

        var error = await Assert.ThrowsAsync<TableLoadException>(LoadAll);

        Assert.Equal("CatUnlock", error.TableName);
        Assert.Equal("resource not found", error.Reason);
        Assert.Contains("table binary found CatUnlock", Messages(LogLevel.Warning));
        Assert.Equal(0, TableManager.CatUnlockCount());
        Assert.True(TableManager.MissionConfigCount() > 0);
    }

    [Fact]
    public async Task A_count_of_zero_is_an_empty_table_that_counts_as_loaded()
    {
        RegisterShippedTables();
        // Four bytes announcing no records make a complete file, unlike the three-byte file above,
        // so this load succeeds without an error.
        TableResources.RegisterBytes("MissionConfig", Raw(0));

        Assert.True(await LoadAll());
        Assert.Equal(0, TableManager.MissionConfigCount());
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public async Task After_the_load_every_map_holds_exactly_the_records_of_its_file_by_ItemID()
    {
        RegisterShippedTables();

        Assert.True(await LoadAll());

        foreach (var table in TableCatalog.All)
        {
            // Reads the same file by separate code, so a mistake in the loader cannot hide in the
            // expected values.
            var expected = ReadWithoutLoader(table);
            Assert.Equal(expected.Count, table.Count);
            var byId = table.Records.ToDictionary(r => ((ITableRecord)r).ItemID);
            // Together with the equal counts, finding each expected record under its ID leaves no
            // room for extra or altered ones. Records are compared by their field values, not by
            // reference.
            foreach (var record in expected)
                Assert.Equal(record, byId[((ITableRecord)record).ItemID]);
        }
        Assert.Empty(Messages(LogLevel.Error));
        Assert.Empty(Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task A_long_record_and_a_later_short_one_each_decode_from_their_own_bytes()
    {
        var longMission = new TableMissionConfig { ItemID = 1, Count = 3, MissionDescription = new string('x', 1500), Info = new string('y', 300) };
        var shortMission = new TableMissionConfig { ItemID = 2, Count = 1, MissionDescription = "Spin the wheel" };
        // The long record must come first: if the loader reused a buffer without respecting each
        // length, its leftover characters would spill into the short record.
        TableResources.RegisterBytes("MissionConfig", TableFile(longMission, shortMission));

        await TableManager.InitTableMissionConfig();

        Assert.Equal(longMission, TableManager.GetMissionConfigByID(1));
        var decoded = TableManager.GetMissionConfigByID(2)!;
        Assert.Equal("Spin the wheel", decoded.MissionDescription);
        // The second record never sets Info, so it must read as empty and not carry over the 300
        // characters of the first.
        Assert.Equal("", decoded.Info);
    }

    [Fact]
    public async Task Fields_the_record_type_does_not_declare_are_skipped()
    {
        // Field 15 (varint) and field 20 (text) are not part of the levels record.
        var extra = new byte[] { 0x78, 0x2A, 0xA2, 0x01, 0x02, (byte)'h', (byte)'i' };
        var known = new TableLevelsConfig { ItemID = 4, GameLevelEnergy = 2460f, GameLevelTime = 2.5f };
        // The length written before the record covers the known fields and the extra bytes
        // together, so the decoder meets the unknown fields inside the record.
        var body = Raw(known, extra);
        TableResources.RegisterBytes("LevelsConfig", Raw(1, body.Length, body));

        Assert.True(await TableManager.InitTableLevelsConfig());
        Assert.Equal(known, TableManager.GetLevelsConfigByID(4));
    }

    [Fact]
    public async Task Loading_again_replaces_a_table_rather_than_adding_to_it()
    {
        TableResources.RegisterBytes("ScenesConfig", TableFile(Level1, Level2));
        await TableManager.InitTableScenesConfig();
        // Registers a second file under the same key. It lacks ID 1, so a row with that ID after
        // the next load could only be left over from the first.
        TableResources.RegisterBytes("ScenesConfig", TableFile(Level2));

        Assert.True(await TableManager.InitTableScenesConfig());

        Assert.Equal(1, TableManager.ScenesConfigCount());
        Assert.Null(TableManager.GetScenesConfigByID(1));
    }

    [Fact]
    public async Task The_loader_reads_a_private_copy_of_the_resource_bytes()
    {
        var file = TableFile(Level1);
        TableResources.RegisterBytes("ScenesConfig", file);

        // The stream must be open before the array changes. If it shared memory with the array,
        // the flipped byte would show up in the copy and the two would be equal.
        using var stream = (await UtilityTable.GetFileStream("ScenesConfig"))!;
        file[^1] ^= 0xFF;
        var copy = new byte[stream.Length];
        stream.ReadExactly(copy);

        Assert.False(stream.CanWrite);
        Assert.NotEqual(file, copy);
    }

    /// <summary>
    /// Walks the file by offset: the count fills bytes 0 to 3, so the first length is at 4. A
    /// length of 10 there puts the record at bytes 8 to 17 and the next length at 18.
    /// </summary>
    private static List<IMessage> ReadWithoutLoader(TableInfo table)
    {
        var bytes = ShippedBytes(table.ResourceKey);
        int count = BitConverter.ToInt32(bytes, 0);
        var records = new List<IMessage>();
        int at = 4;
        for (int i = 0; i < count; i++)
        {
            int length = BitConverter.ToInt32(bytes, at);
            records.Add(table.Descriptor.Parser.ParseFrom(bytes, at + 4, length));
            at += 4 + length;
        }
        // Ending exactly at the last byte proves that the count and the lengths account for the
        // whole file.
        Assert.Equal(bytes.Length, at);
        return records;
    }
}
