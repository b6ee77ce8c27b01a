/*
 * Runs TablesCommand in process against the shipped tables or a doctored temporary copy, and
 * checks the exit code and what went to each of the two writers. Expected values come from the raw
 * table bytes or from a separate load through TableManager, so the printed text is compared with
 * something the command did not produce. A test that changes tables fills a directory first,
 * writes the manifest over the result, and only then passes that directory to the command. Exit
 * code 0 means success, 1 a table that did not load, and 2 a command line that cannot be served.
 */
using Voltkin.Game.Boot;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

public class TablesCommandTests : TableTestBase
{
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// Split afresh on each read, so it shows what has been written so far. Empty lines are dropped
    /// and ends trimmed, which also removes the carriage return of a Windows line end; an index
    /// therefore counts non-empty lines.
    /// </summary>
    private string[] OutputLines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Tables_lists_the_ten_tables_in_load_order_with_their_record_counts()
    {
        int code = TablesCommand.Run(["tables"], _out, _err);

        Assert.Equal(0, code);
        Assert.Equal("", _err.ToString());
        var lines = OutputLines;
        // Comparing whole sequences also fixes the number of lines, so the Zip below cannot pass
        // by stopping at the shorter side.
        Assert.Equal(TableCatalog.All.Select(t => t.ResourceKey), lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]));
        foreach (var (table, line) in TableCatalog.All.Zip(lines))
            Assert.Equal(RecordsInShippedFile(table.ResourceKey), int.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
    }

    [Fact]
    public async Task Dump_prints_a_header_row_and_one_row_per_record_as_decoded()
    {
        int code = TablesCommand.Run(["tables", "dump", "ScenesConfig"], _out, _err);

        Assert.Equal(0, code);
        var lines = OutputLines;
        Assert.Equal("ItemID,TargetPower,MaxSpeedGrade,MaxPowerPriceGrade,MaxMouseAmountGrade,IncomeGainsFactor", lines[0]);
        Assert.Equal(RecordsInShippedFile("ScenesConfig") + 1, lines.Length);
        // The command read the tables in a world of its own; the row to compare with is loaded here.
        RegisterShippedTables();
        Assert.True(await LoadAll());
        var level2 = TableManager.GetScenesConfigByID(2)!;
        Assert.Equal($"2,{level2.TargetPower},{level2.MaxSpeedGrade},{level2.MaxPowerPriceGrade},{level2.MaxMouseAmountGrade},{TableNumber.Format(level2.IncomeGainsFactor)}", lines[2]);
    }

    [Fact]
    public void Dump_quotes_texts_that_hold_separators()
    {
        var dir = Directory.CreateTempSubdirectory("voltkin-tables-").FullName;
        try
        {
            foreach (var table in TableCatalog.All)
                File.Copy(Path.Combine(TableResources.ShippedDirectory, table.ResourceKey + ".bytes"), Path.Combine(dir, table.ResourceKey + ".bytes"));
            File.WriteAllBytes(Path.Combine(dir, "MissionConfig.bytes"), TableFile(
                new Table.TableMissionConfig { ItemID = 1, Count = 2, MissionDescription = "Tap, then tap \"again\"" }));
            // The manifest is computed from the bytes in the directory, so it has to come after
            // the last table is written.
            WriteManifest(dir);

            // The leading "tables" word is left out and the table name is in lower case: both
            // forms must be accepted.
            int code = TablesCommand.Run(["dump", "missionconfig"], _out, _err, dir);

            Assert.Equal(0, code);
            // Fields never set print as 0 or as nothing, hence the two zeros and the comma at the
            // end. The text is quoted because it holds a comma, and each quote inside it is
            // doubled.
            Assert.Equal("1,0,0,2,\"Tap, then tap \"\"again\"\"\",", OutputLines[1]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "tables", "dump", "Nope" }, 2, "no table named \"Nope\"")]
    [InlineData(new[] { "tables", "list" }, 2, "usage")]
    [InlineData(new[] { "dump" }, 2, "usage")]
    public void Unknown_commands_and_tables_exit_with_2_and_say_why(string[] args, int expected, string message)
    {
        Assert.Equal(expected, TablesCommand.Run(args, _out, _err));
        Assert.Contains(message, _err.ToString());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void A_table_that_does_not_load_is_reported_and_the_exit_code_is_1()
    {
        var dir = Directory.CreateTempSubdirectory("voltkin-tables-").FullName;
        try
        {
            foreach (var table in TableCatalog.All)
                if (table.ResourceKey != "CatUpgrade")
                    File.Copy(Path.Combine(TableResources.ShippedDirectory, table.ResourceKey + ".bytes"), Path.Combine(dir, table.ResourceKey + ".bytes"));
            // Two bytes are too few for the four-byte record count that starts a table, so this
            // one fails on its length, while CatUpgrade fails because it is absent.
            File.WriteAllBytes(Path.Combine(dir, "LevelsConfig.bytes"), [1, 0]);
            WriteManifest(dir);

            int code = TablesCommand.Run(["tables"], _out, _err, dir);

            Assert.Equal(1, code);
            Assert.Contains("table: LevelsConfig load error, length size error!!!", _err.ToString());
            Assert.Contains("table CatUpgrade: resource not found", _err.ToString());
            Assert.Contains(OutputLines, l => l.StartsWith("LevelsConfig") && l.Contains(" 0") && l.EndsWith("(failed to load)"));
            Assert.Contains(OutputLines, l => l.StartsWith("GradesConfig") && !l.Contains("failed"));
            // CatUpgrade is a known name whose data is missing, so the code is 1, not the 2 given
            // for an unknown name.
            Assert.Equal(1, TablesCommand.Run(["tables", "dump", "CatUpgrade"], new StringWriter(), _err, dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The manifest the table builder would write for the tables now in <paramref name="dir"/>.</summary>
    private static void WriteManifest(string dir) =>
        File.WriteAllText(Path.Combine(dir, TableManifest.FileName), TableManifest.Format(
            Directory.GetFiles(dir, "*.bytes").Select(f => KeyValuePair.Create(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))));

    /// <summary>
    /// Reads the count straight from the first four bytes, without the table decoder, so a decoding
    /// mistake cannot alter the expected number too.
    /// </summary>
    private static int RecordsInShippedFile(string key) =>
        BitConverter.ToInt32(File.ReadAllBytes(Path.Combine(TableResources.ShippedDirectory, key + ".bytes")), 0);
}
