/*
 * Checks how TableManager answers by id, by count and by enumerator, and how TableNumber reads and
 * writes number texts. The theories over tables take their resource keys from TableCatalog.All and
 * find the matching delegates in Lookups, so one body serves tables of different record types.
 * Bytes must be registered and then loaded before a lookup can hit. The base class clears the
 * class-wide table state around each test and captures the log lines from which the warnings are
 * read.
 */
using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class TableLookupTests : TableTestBase
{
    /// <summary>Each table's lookup by id, its count and a walk of its enumerator, by resource key.</summary>
    private static readonly Dictionary<string, (Func<int, object?> Get, Func<int> Count, Func<List<int>> Walk)> Lookups = new()
    {
        ["EquipmentGradesConfig"] = (k => TableManager.GetEquipmentGradesConfigByID(k), TableManager.EquipmentGradesConfigCount, () => Keys(TableManager.GetEquipmentGradesConfigEnumerator())),
        ["GradesConfig"] = (k => TableManager.GetGradesConfigByID(k), TableManager.GradesConfigCount, () => Keys(TableManager.GetGradesConfigEnumerator())),
        ["EquipmentUpgradeConfig"] = (k => TableManager.GetEquipmentUpgradeConfigByID(k), TableManager.EquipmentUpgradeConfigCount, () => Keys(TableManager.GetEquipmentUpgradeConfigEnumerator())),
        ["GainsGradesConfig"] = (k => TableManager.GetGainsGradesConfigByID(k), TableManager.GainsGradesConfigCount, () => Keys(TableManager.GetGainsGradesConfigEnumerator())),
        ["ScenesConfig"] = (k => TableManager.GetScenesConfigByID(k), TableManager.ScenesConfigCount, () => Keys(TableManager.GetScenesConfigEnumerator())),
        ["BasicConfig"] = (k => TableManager.GetBasicConfigByID(k), TableManager.BasicConfigCount, () => Keys(TableManager.GetBasicConfigEnumerator())),
        ["LevelsConfig"] = (k => TableManager.GetLevelsConfigByID(k), TableManager.LevelsConfigCount, () => Keys(TableManager.GetLevelsConfigEnumerator())),
        ["MissionConfig"] = (k => TableManager.GetMissionConfigByID(k), TableManager.MissionConfigCount, () => Keys(TableManager.GetMissionConfigEnumerator())),
        ["CatUnlock"] = (k => TableManager.GetCatUnlockByID(k), TableManager.CatUnlockCount, () => Keys(TableManager.GetCatUnlockEnumerator())),
        ["CatUpgrade"] = (k => TableManager.GetCatUpgradeByID(k), TableManager.CatUpgradeCount, () => Keys(TableManager.GetCatUpgradeEnumerator())),
    };

    /// <summary>
    /// A bare enumerator cannot go into a foreach, hence the explicit loop. It is a struct passed
    /// by value, so this advances its own copy. Keys are kept in the order met, which lets a caller
    /// compare order as well as content.
    /// </summary>
    private static List<int> Keys<T>(Dictionary<int, T>.Enumerator walk)
    {
        var keys = new List<int>();
        while (walk.MoveNext())
            keys.Add(walk.Current.Key);
        return keys;
    }

    /// <summary>
    /// Each catalogue key needs an entry in Lookups. A table added to the catalogue alone makes the
    /// indexer throw KeyNotFoundException in both theories.
    /// </summary>
    public static TheoryData<string> TableKeys => new(TableCatalog.All.Select(t => t.ResourceKey));

    [Theory]
    [MemberData(nameof(TableKeys))]
    public async Task A_miss_logs_the_tables_own_warning_and_yields_nothing(string key)
    {
        RegisterShippedTables();
        await LoadAll();
        var lookup = Lookups[key];

        // The hit comes first to prove that the table is loaded and that a hit logs no warning.
        // Without it, the nulls below could just as well come from an empty table. It relies on
        // each shipped table having a record with id 1.
        Assert.NotNull(lookup.Get(1));
        Assert.Empty(Messages(LogLevel.Warning));
        Assert.Null(lookup.Get(0));
        Assert.Null(lookup.Get(-4));

        // Comparing the whole list shows that each miss warns exactly once, in call order, and
        // under its own table's name.
        Assert.Equal(
            new[] { $"table: {key} key not found.key = 0 !!!", $"table: {key} key not found.key = -4 !!!" },
            Messages(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(TableKeys))]
    public async Task Count_and_enumerator_follow_the_file_in_its_order(string key)
    {
        RegisterShippedTables();
        await LoadAll();
        var table = TableCatalog.Find(key)!;
        var lookup = Lookups[key];

        var walked = lookup.Walk();

        Assert.Equal(table.Count, lookup.Count());
        Assert.Equal(table.Records.Select(r => ((ITableRecord)r).ItemID), walked);
        // Assert.Same compares references, so the lookup must hand out the decoded record itself
        // and not an equal copy.
        foreach (int id in walked)
            Assert.Same(table.Records.First(r => ((ITableRecord)r).ItemID == id), lookup.Get(id));
    }

    [Fact]
    public void An_absent_table_counts_zero_and_misses_every_key()
    {
        // Nothing is registered or loaded here, so the calls meet the state left by the reset:
        // they must answer with zero and null instead of throwing.
        Assert.Equal(0, TableManager.GradesConfigCount());
        Assert.Null(TableManager.GetGradesConfigByID(1));
        Assert.Equal(new[] { "table: GradesConfig key not found.key = 1 !!!" }, Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task The_mission_count_is_the_number_of_records_whatever_their_ids()
    {
        // The ids leave gaps so that the expected 3 can only be the number of records: the highest
        // id is 40 and the Count fields add up to 6.
        TableResources.RegisterBytes("MissionConfig", TableFile(
            new TableMissionConfig { ItemID = 1, Count = 3 },
            new TableMissionConfig { ItemID = 7, Count = 1 },
            new TableMissionConfig { ItemID = 40, Count = 2 }));

        // Only this one table is registered, so its own loader is run instead of LoadAll.
        await TableManager.InitTableMissionConfig();

        Assert.Equal(3, TableManager.MissionConfigCount());
        // Id 2 lies in the gap between 1 and 7 but below the count of 3, so a lookup by position
        // would wrongly find a record.
        Assert.Null(TableManager.GetMissionConfigByID(2));
    }

    [Theory]
    [InlineData("1.5E+21", 1.5e21)]
    [InlineData("1.2E+25", 1.2e25)]
    [InlineData("0", 0.0)]
    [InlineData("2.5", 2.5)]
    [InlineData("12300", 12300.0)]
    [InlineData("4.81E+30", 4.81e30)]
    public void Number_texts_parse_the_en_US_way_whatever_the_players_culture(string text, double expected)
    {
        // The culture is ambient state, so it is put back in the finally block even when an
        // assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture with "," as the decimal point would read "2.5" as 25.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, TableNumber.Parse(text));
            // The round trip also runs under the German culture: if Format wrote 2.5 with a
            // decimal comma, Parse would not give 2.5 back. The doubles are compared exactly,
            // without a tolerance.
            Assert.Equal(expected, TableNumber.Parse(TableNumber.Format(expected)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("2,5E+3x")]
    [InlineData("1,000")]
    public void A_text_that_is_no_number_fails_the_parse(string text)
    {
        // Both entry points must agree on what is refused. "1,000" is among the texts, so a
        // thousands separator is not accepted either.
        Assert.Throws<FormatException>(() => TableNumber.Parse(text));
        Assert.False(TableNumber.TryParse(text, out _));
    }
}
