/*
 * Finds one number in a CSV table by row id and column name, preferring the copy in the test
 * output to the repository's.
 */
using System.Globalization;

namespace Voltkin.Desktop.Tests;

/// <summary>A cell of a shipped table's CSV, as the game reads it: beside the tests, else in the repository.</summary>
internal static class ShippedTables
{
    public static float Cell(string table, int itemId, string column)
    {
        string csv = Path.Combine(AppContext.BaseDirectory, "content", "tables", table + ".csv");
        if (!File.Exists(csv))
            csv = Path.Combine(RepoRoot(), "content", "tables", table + ".csv");
        var header = File.ReadLines(csv).First().Split(',');
        // An unknown column gives -1, so indexing the row throws; splitting on bare commas means
        // no cell may contain one.
        int at = Array.IndexOf(header, column);
        string id = itemId.ToString(CultureInfo.InvariantCulture);
        // Ids compare as text with the first column, so 7 does not match "07"; no match throws.
        var row = File.ReadLines(csv).Skip(1).Select(l => l.Split(',')).First(c => c[0] == id);
        return float.Parse(row[at], CultureInfo.InvariantCulture);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the root, which ends the climb.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Voltkin.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Voltkin.slnx above " + AppContext.BaseDirectory);
    }
}
