/*
 * Feeds CSV sources to the table builder, through its command line and through TableBuild
 * directly, and checks the errors, exit codes and files that come out. The constructor fills one
 * folder with good sources and another with marker files, so a test changes only what it is about
 * and then looks at the target. xUnit creates a new instance for each case, so folders and writers
 * are not shared between cases.
 */
using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder.Tests;

/// <summary>A copy of the shipped sources in a scratch folder, with one file spoiled per test.</summary>
public sealed class BadSourceTests : IDisposable
{
    private readonly string _source = Directory.CreateTempSubdirectory("voltkin-csv-").FullName;
    private readonly string _target = Directory.CreateTempSubdirectory("voltkin-bytes-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// Each target file starts as the text "old", so a test can tell an untouched file from a
    /// rewritten one. No manifest is put there.
    /// </summary>
    public BadSourceTests()
    {
        string shipped = RepositoryPaths.FindTablesFolder()!;
        foreach (var table in TableCatalog.All)
        {
            File.Copy(Path.Combine(shipped, table.ResourceKey + ".csv"), Path.Combine(_source, table.ResourceKey + ".csv"));
            File.WriteAllText(Path.Combine(_target, table.ResourceKey + ".bytes"), "old");
        }
    }

    public void Dispose()
    {
        Directory.Delete(_source, recursive: true);
        Directory.Delete(_target, recursive: true);
    }

    /// <summary>
    /// This is 89 characters long, so a column appended after a comma starts at character 91, as
    /// the unknown-column case expects.
    /// </summary>
    private const string ScenesHeader = "ItemID,TargetPower,MaxSpeedGrade,MaxPowerPriceGrade,MaxMouseAmountGrade,IncomeGainsFactor";

    /// <summary>
    /// A row gives the table, its whole new text, the expected file:line:column and part of the
    /// message. Lines and columns count from 1, and the column is a character position, while the
    /// message numbers the cells: in "2,lots" the second cell starts at character 3, hence 3:3 on
    /// the third line. A surplus cell is reported where it starts (19), a duplicate ItemID at the
    /// start of its row, and a stray quote at the quote itself (13).
    /// </summary>
    public static TheoryData<string, string, string, string> Spoiled => new()
    {
        { "ScenesConfig", ScenesHeader + ",Colour\n1,3400,12,12,12,1,red\n", "ScenesConfig.csv:1:91:", "unknown column \"Colour\"" },
        { "ScenesConfig", ScenesHeader + "\n1,3400,12,12,12,1\n2,lots,20,20,20,1.5\n", "ScenesConfig.csv:3:3:", "column 2 (TargetPower): expected a whole number, found \"lots\"" },
        { "ScenesConfig", ScenesHeader + "\n1,3400,12,12,12,1\n1,15000,20,20,20,1.5\n", "ScenesConfig.csv:3:1:", "duplicate ItemID 1; line 2 already has it" },
        { "ScenesConfig", ScenesHeader + "\n1,3400,12,12,12,1,5\n", "ScenesConfig.csv:2:19:", "this row has 7 cells but the header has 6" },
        { "ScenesConfig", ScenesHeader + "\n1,3400,12,12,12,1.5.2\n", "ScenesConfig.csv:2:17:", "column 6 (IncomeGainsFactor): expected a number" },
        { "ScenesConfig", "ItemID,TargetPower\n1,3400\n", "ScenesConfig.csv:1:1:", "missing column \"MaxSpeedGrade\"" },
        { "ScenesConfig", ScenesHeader + "\n0,0,0,0,0,0\n", "ScenesConfig.csv:2:1:", "the record would be empty" },
        { "GradesConfig", "ItemID,Speed,SpeedUpgradeCost,PowerPrice,PowerPriceUpgradeCost,MouseAmount,MouseAmountUpgradeCost\n1,1,12,1,1\u00A0000,1,20\n", "GradesConfig.csv:2:10:", "column 5 (PowerPriceUpgradeCost): expected a number such as 1500 or 1.5E+21" },
        { "GradesConfig", "ItemID,Speed,SpeedUpgradeCost,PowerPrice,PowerPriceUpgradeCost,MouseAmount,MouseAmountUpgradeCost\n1,1,,1,23,1,20\n", "GradesConfig.csv:2:5:", "column 3 (SpeedUpgradeCost): expected a number such as 1500 or 1.5E+21 (\".\" as the decimal point), found an empty cell" },
        { "MissionConfig", "ItemID,RewardMoney,RewardDiamond,Count,MissionDescription,info\n1,5,0,3,\"Upgrade speed,3\n", "MissionConfig.csv:2:9:", "a quoted cell that is never closed" },
        { "MissionConfig", "ItemID,RewardMoney,RewardDiamond,Count,MissionDescription,info\n1,5,0,3,Say \"hi\",x\n", "MissionConfig.csv:2:13:", "a quote inside an unquoted cell" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void Bad_csv_stops_the_build_with_file_line_and_column_and_writes_nothing(string table, string csv, string where, string what)
    {
        File.WriteAllText(Path.Combine(_source, table + ".csv"), csv);

        int code = BuilderCommand.Run(["--in", _source, "--out", _target], _out, _err);

        Assert.Equal(1, code);
        string line = _err.ToString().Split('\n')[0];
        Assert.StartsWith(Path.Combine(_source, where), line);
        Assert.Contains(what, line);
        Assert.Contains("nothing was written", _err.ToString());
        // The markers show that no table was overwritten; the count below shows that nothing was
        // added, such as a manifest or temporary file.
        Assert.All(Directory.GetFiles(_target), f => Assert.Equal("old", File.ReadAllText(f)));
        Assert.Equal(TableCatalog.All.Length, Directory.GetFiles(_target).Length);
    }

    [Fact]
    public void Every_fault_of_every_file_is_reported_at_once()
    {
        File.WriteAllText(Path.Combine(_source, "CatUnlock.csv"), "ItemID,Skill,UnlockRequired,MaskRequired,Name\n1,x,0,6,A\n2,3,y,12,B\n");
        File.Delete(Path.Combine(_source, "LevelsConfig.csv"));
        File.WriteAllText(Path.Combine(_source, "ScenesConfig.csv"), ScenesHeader + "\n1,3400,12,12,12,z\n");
        var result = TableBuild.FromDirectory(_source);

        Assert.False(result.Succeeded);
        // One bad source withholds the output of the good tables too.
        Assert.Empty(result.Files);
        Assert.Contains(result.Errors, e => e.File.EndsWith("LevelsConfig.csv") && e.Message == "source file not found");

        // Builds again from text in memory, with a valid LevelsConfig replacing the deleted file,
        // so only the cell faults remain. The second item of each pair is the name that errors
        // carry. CatUnlock is wrong in two rows, so checking must go on past the first fault.
        var faults = TableBuild.FromSources(TableCatalog.All.ToDictionary(t => t.ResourceKey,
            t => (t.ResourceKey == "LevelsConfig" ? "ItemID,GameLevelEnergy,GameLevelTime\n1,0,0\n" : File.ReadAllText(Path.Combine(_source, t.ResourceKey + ".csv")), t.ResourceKey + ".csv"))).Errors;
        Assert.Equal(new[] { (2, 17, "ScenesConfig.csv"), (2, 3, "CatUnlock.csv"), (3, 5, "CatUnlock.csv") },
            faults.Select(e => (e.Line, e.Column, e.File)));
    }

    [Fact]
    public void A_good_build_writes_whole_files_and_their_manifest_and_check_mode_finds_them_in_step()
    {
        // The target still holds the markers and has no manifest, so check mode returns 1 and
        // reports both.
        Assert.Equal(1, BuilderCommand.Run(["--check", "--in", _source, "--out", _target], _out, _err));
        Assert.Contains("GradesConfig.bytes differs from GradesConfig.csv", _err.ToString());
        Assert.Contains("tables.sha256 does not list the digests of the built tables", _err.ToString());

        Assert.Equal(0, BuilderCommand.Run(["--in", _source, "--out", _target], _out, _err));
        Assert.Empty(Directory.GetFiles(_target, "*.tmp"));
        Assert.Equal(0, BuilderCommand.Run(["--check", "--in", _source, "--out", _target], _out, _err));
        string shipped = RepositoryPaths.FindTablesFolder()!;
        Assert.Equal(File.ReadAllBytes(Path.Combine(shipped, "ScenesConfig.bytes")), File.ReadAllBytes(Path.Combine(_target, "ScenesConfig.bytes")));
        Assert.Equal(File.ReadAllText(Path.Combine(shipped, "tables.sha256")), File.ReadAllText(Path.Combine(_target, "tables.sha256")));

        // A manifest edited by hand (or left behind by an older build) is out of step too.
        File.AppendAllText(Path.Combine(_target, "tables.sha256"), new string('0', 64) + "  Extra.bytes\n");
        // The extra line alone makes check mode fail, as the tables still match; the next build
        // replaces the manifest instead of adding to it.
        Assert.Equal(1, BuilderCommand.Run(["--check", "--in", _source, "--out", _target], _out, _err));
        Assert.Equal(0, BuilderCommand.Run(["--in", _source, "--out", _target], _out, _err));
        Assert.Contains("tables.sha256", _out.ToString());
        Assert.Equal(File.ReadAllText(Path.Combine(shipped, "tables.sha256")), File.ReadAllText(Path.Combine(_target, "tables.sha256")));
    }

    [Fact]
    public void Quoted_cells_keep_their_commas_quotes_and_line_breaks()
    {
        // Rows end in CRLF while a bare LF sits inside quotes, where it must stay data. Doubled
        // quotes stand for one quote, the blank line must yield no record, and the last row ends
        // in an empty cell.
        File.WriteAllText(Path.Combine(_source, "MissionConfig.csv"),
            "ItemID,RewardMoney,RewardDiamond,Count,MissionDescription,info\r\n1,5,0,3,\"Tap, then \"\"tap\"\"\",\"two\nlines\"\r\n\r\n2,0,10,1,Spin,\r\n");

        var result = TableBuild.FromDirectory(_source);

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var records = UtilityTable.Decode<Table.TableMissionConfig>("MissionConfig", result.Files["MissionConfig"])!;
        Assert.Equal(2, records.Length);
        Assert.Equal("Tap, then \"tap\"", records[0].MissionDescription);
        Assert.Equal("two\nlines", records[0].Info);
        Assert.Equal(2, records[1].ItemID);
    }
}
