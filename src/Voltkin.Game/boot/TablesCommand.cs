using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Boot;

/// <summary>
/// The "tables" command of the executable: a look inside the shipped tables, through the same
/// loader the game boots with. "tables" lists the ten tables with their record counts;
/// "tables dump NAME" prints one table as CSV (header row, then one record a row).
/// </summary>
public static class TablesCommand
{
    /// <summary>
    /// Runs "tables" or "tables dump NAME" (the leading "tables" may be left out) and returns the exit
    /// code: 0 when everything loaded, 1 when a table failed to load, 2 for a command it does not know.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        return Run(args, output, error, TableResources.ShippedDirectory);
    }

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string tablesDirectory)
    {
        int first = args.Count > 0 && args[0] == "tables" ? 1 : 0;
        int rest = args.Count - first;
        string? dumpName = null;
        if (rest == 2 && args[first] == "dump")
            dumpName = args[first + 1];
        else if (rest != 0)
        {
            error.WriteLine("usage: tables | tables dump NAME");
            return 2;
        }

        TableInfo? dumped = null;
        if (dumpName != null)
        {
            dumped = TableCatalog.Find(dumpName);
            if (dumped == null)
            {
                error.WriteLine($"tables: no table named \"{dumpName}\"; the tables are {string.Join(", ", TableCatalog.All.Select(t => t.ResourceKey))}");
                return 2;
            }
        }

        // A look from the outside, in a world of its own: whatever this process loaded before does not
        // count. The listing below reads the tables of that world, so it stays current until the end.
        using var world = new EngineWorld().MakeCurrent();
        var outcome = Load(tablesDirectory, error);
        if (dumped != null)
        {
            if (!outcome.Loaded[dumped.ResourceKey])
            {
                error.WriteLine($"tables: {dumped.ResourceKey} did not load");
                return 1;
            }
            TableCsv.Write(output, dumped.Descriptor, dumped.Records);
            return 0;
        }

        foreach (var table in TableCatalog.All)
        {
            string state = outcome.Loaded[table.ResourceKey] ? "" : "  (failed to load)";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{table.ResourceKey,-24}{table.Count,8}{state}"));
        }
        return outcome.AllLoaded ? 0 : 1;
    }

    private sealed record Outcome(Dictionary<string, bool> Loaded, bool AllLoaded);

    private static Outcome Load(string directory, TextWriter error)
    {
        var loaded = new Dictionary<string, bool>(StringComparer.Ordinal);
        void OnLoaded(string key, bool ok) => loaded[key] = ok;
        void OnLog(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
                error.WriteLine(entry.Message);
        }

        TableResources.Register(directory);
        TableManager.tableLoadedHandler += OnLoaded;
        Log.Emitted += OnLog;
        bool allLoaded;
        try
        {
            allLoaded = TableManager.InitTable().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A table that stops the boot is reported like any other fault of the shipped data.
            error.WriteLine(e is TableLoadException ? e.Message : $"tables: {e.Message}");
            allLoaded = false;
        }
        finally
        {
            Log.Emitted -= OnLog;
            TableManager.tableLoadedHandler -= OnLoaded;
        }

        foreach (var table in TableCatalog.All)
            loaded.TryAdd(table.ResourceKey, false);
        return new Outcome(loaded, allLoaded);
    }
}
