/*
 * Guards the shipped tables in two directions: building the CSV sources must give the shipped
 * bytes, and dumping the shipped tables to CSV must give text that builds into those bytes again.
 * Both tests go through TableBuild and print its errors when a build fails.
 */
using Voltkin.Game.Boot;
using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder.Tests;

public class ShippedTablesTests
{
    private static string TablesFolder =>
        RepositoryPaths.FindTablesFolder() ?? throw new InvalidOperationException("content/tables not found");

    [Fact]
    public void Every_shipped_table_is_exactly_what_its_csv_builds()
    {
        var result = TableBuild.FromDirectory(TablesFolder);

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        Assert.Equal(TableCatalog.All.Length, result.Files.Count);
        var differing = TableOutput.Differences(TablesFolder, result.Files);
        Assert.True(differing.Count == 0,
            $"{string.Join(", ", differing)} differ from their CSV sources; run: dotnet run --project tools/Voltkin.TableBuilder");
    }

    /// <summary>
    /// Each dump is captured as text and used as a source in memory, so a value that the dump
    /// rounds, drops or quotes wrongly shows up as a fault or as different bytes.
    /// </summary>
    [Fact]
    public void The_dump_of_every_table_builds_back_into_the_same_bytes()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "tables");
        var sources = new Dictionary<string, (string, string)>();
        foreach (var table in TableCatalog.All)
        {
            var output = new StringWriter();
            Assert.Equal(0, TablesCommand.Run(["tables", "dump", table.ResourceKey], output, new StringWriter()));
            sources[table.ResourceKey] = (output.ToString(), table.ResourceKey + ".csv");
        }

        var rebuilt = TableBuild.FromSources(sources);

        Assert.True(rebuilt.Succeeded, string.Join("\n", rebuilt.Errors));
        foreach (var table in TableCatalog.All)
            Assert.Equal(File.ReadAllBytes(Path.Combine(shipped, table.ResourceKey + ".bytes")), rebuilt.Files[table.ResourceKey]);
    }
}
