/*
 * Runs one build of the tables from the command line and turns the outcome into an exit code.
 * Options are read first, then the folders are settled, then TableBuild builds everything in
 * memory, and only after that does TableOutput compare or write. The code is 0 for success, 1 for
 * faults in the sources or for differences found by --check, and 2 when the options or folders
 * cannot be used.
 */
using System.Globalization;
using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder;

/// <summary>The builder's command line: parse the options, build, then write or check.</summary>
public static class BuilderCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? source = null, target = null;
        bool check = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard needs a value to follow, so a trailing "--in" falls through to the
                // default case and is reported as an unknown option instead of reading past the
                // end.
                case "--in" when i + 1 < args.Count:
                    source = args[++i];
                    break;
                case "--out" when i + 1 < args.Count:
                    target = args[++i];
                    break;
                default:
                    error.WriteLine($"unknown option \"{args[i]}\"; usage: [--check] [--in DIR] [--out DIR]");
                    return 2;
            }
        }

        string? tables = RepositoryPaths.FindTablesFolder();
        source ??= tables;
        // This must come after source is settled: with only --in given, the output goes into that
        // same folder, even outside the repository.
        target ??= source;
        if (source == null || target == null)
        {
            error.WriteLine("cannot find content/tables: run inside the repository or pass --in and --out");
            return 2;
        }

        var result = TableBuild.FromDirectory(source);
        // One fault in any table leaves result.Files empty, so returning here keeps a partial set
        // from reaching the target folder.
        if (!result.Succeeded)
        {
            foreach (var fault in result.Errors)
                error.WriteLine(fault.ToString());
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{result.Errors.Count} error(s); nothing was written"));
            return 1;
        }

        if (check)
        {
            var differing = TableOutput.Differences(target, result.Files);
            foreach (var key in differing)
                error.WriteLine(key == TableManifest.FileName
                    ? $"{key} does not list the digests of the built tables; run the table builder"
                    : $"{key}{TableOutput.BuiltExtension} differs from {key}{TableBuild.SourceExtension}; run the table builder");
            if (differing.Count == 0)
                output.WriteLine("all ten tables and their manifest match their sources");
            return differing.Count == 0 ? 0 : 1;
        }

        var written = TableOutput.Write(target, result.Files);
        foreach (var (key, count) in result.RecordCounts)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{key,-24}{count,6} records{(written.Contains(key) ? "  written" : "")}"));
        if (written.Contains(TableManifest.FileName))
            output.WriteLine($"{TableManifest.FileName,-30} written");
        return 0;
    }
}
