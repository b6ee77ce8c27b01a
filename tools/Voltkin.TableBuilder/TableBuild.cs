using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder;

/// <summary>The built form of every table, or the faults that stopped the build.</summary>
public sealed class BuildResult
{
    internal BuildResult(IReadOnlyDictionary<string, byte[]> files, IReadOnlyDictionary<string, int> recordCounts, IReadOnlyList<BuildError> errors)
    {
        Files = files;
        RecordCounts = recordCounts;
        Errors = errors;
    }

    /// <summary>Resource key to file bytes; empty when the build failed.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; }

    public IReadOnlyDictionary<string, int> RecordCounts { get; }

    public IReadOnlyList<BuildError> Errors { get; }

    public bool Succeeded => Errors.Count == 0;
}

/// <summary>Builds the ten table files from their CSV sources, all in memory.</summary>
public static class TableBuild
{
    public const string SourceExtension = ".csv";

    /// <summary>Reads "KEY.csv" for every table from <paramref name="sourceDirectory"/> and builds them.</summary>
    public static BuildResult FromDirectory(string sourceDirectory)
    {
        var sources = new Dictionary<string, (string Text, string DisplayPath)>(StringComparer.Ordinal);
        var errors = new List<BuildError>();
        foreach (var table in TableCatalog.All)
        {
            string path = Path.Combine(sourceDirectory, table.ResourceKey + SourceExtension);
            string shown = DisplayPath(path);
            if (!File.Exists(path))
            {
                errors.Add(new BuildError(shown, 1, 1, "source file not found"));
                continue;
            }
            sources[table.ResourceKey] = (File.ReadAllText(path), shown);
        }
        if (errors.Count > 0)
            return new BuildResult(new Dictionary<string, byte[]>(), new Dictionary<string, int>(), errors);
        return FromSources(sources);
    }

    /// <summary>Builds from CSV texts held in memory: resource key to (text, path to name in messages).</summary>
    public static BuildResult FromSources(IReadOnlyDictionary<string, (string Text, string DisplayPath)> sources)
    {
        var errors = new List<BuildError>();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var table in TableCatalog.All)
        {
            if (!sources.TryGetValue(table.ResourceKey, out var source))
            {
                errors.Add(new BuildError(table.ResourceKey + SourceExtension, 1, 1, "source file not found"));
                continue;
            }
            int before = errors.Count;
            var records = CsvTableParser.Parse(table, source.Text, source.DisplayPath, errors);
            if (errors.Count > before)
                continue;
            files[table.ResourceKey] = TableFileWriter.Write(records);
            counts[table.ResourceKey] = records.Count;
        }
        if (errors.Count > 0)
            return new BuildResult(new Dictionary<string, byte[]>(), new Dictionary<string, int>(), errors);
        return new BuildResult(files, counts, errors);
    }

    private static string DisplayPath(string path)
    {
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }
}
