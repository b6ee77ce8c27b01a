using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// "--export FILE" and "--import FILE": the whole save of the data folder to one checked JSON text,
/// and back. An import reads and checks the file completely before the save is touched, keeps the
/// save it replaces as player.db.before-import-TIME, and replaces it in one transaction. Both claim
/// the data folder first, so neither runs against a game that plays on the same save.
/// </summary>
internal static class SaveCommand
{
    public static int Export(string dataDir, string file, TextWriter stdout, TextWriter stderr)
    {
        string save = Path.Combine(dataDir, DataFolder.StoreFileName);
        if (FileKinds.Of(save) == FileKind.Missing)
        {
            stderr.WriteLine($"voltkin: there is no save to export in {dataDir}");
            return ExitCodes.Failure;
        }
        // A command runs no game, but the store and its warnings need a world to log in.
        using var world = new EngineWorld().MakeCurrent();
        using var claim = Claim(dataDir, "the export was not made", stderr);
        if (claim == null)
            return ExitCodes.AlreadyRunning;
        using var problems = new ProblemLines(stderr);
        using var store = SqliteStore.Open(save);
        try
        {
            int count = SaveTransfer.Export(store, file, DesktopMain.Version, DateTimeOffset.Now);
            stdout.WriteLine($"voltkin: exported {count} entries of {save} to {file}");
            return ExitCodes.Ok;
        }
        catch (ExportOntoSaveException e)
        {
            stderr.WriteLine($"voltkin: cannot export: {e.Message}; the save is unchanged");
            return ExitCodes.Usage;
        }
        catch (IOException e)
        {
            stderr.WriteLine("voltkin: " + e.Message);
            return ExitCodes.NotSaved;
        }
    }

    public static int Import(string dataDir, string file, TextWriter stdout, TextWriter stderr)
    {
        using var world = new EngineWorld().MakeCurrent();
        using var claim = Claim(dataDir, "the import was refused and the save is unchanged", stderr);
        if (claim == null)
            return ExitCodes.AlreadyRunning;
        Dictionary<string, StoredValue> entries;
        try
        {
            entries = SaveTransfer.Read(file);
        }
        catch (SaveArchiveException e)
        {
            stderr.WriteLine($"voltkin: cannot import {file}: {e.Message}; the save is unchanged");
            return ExitCodes.Failure;
        }
        string save = Path.Combine(dataDir, DataFolder.StoreFileName);
        bool hadSave = FileKinds.Of(save) != FileKind.Missing;
        using var problems = new ProblemLines(stderr);
        using var store = SqliteStore.Open(save);
        try
        {
            string? kept = SaveTransfer.Import(store, entries, DateTime.Now);
            if (!hadSave && kept != null)
                File.Delete(kept); // the copy of a store made a moment ago for the import: nothing to keep
            stdout.WriteLine(hadSave
                ? $"voltkin: imported {entries.Count} entries from {file} into {save}; the save it replaced is kept as {kept}"
                : $"voltkin: imported {entries.Count} entries from {file} into the new save {save}");
            return ExitCodes.Ok;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"voltkin: cannot import {file}: {e.Message}");
            return ExitCodes.NotSaved;
        }
    }

    /// <summary>The data folder claimed for the command; null (said on the console) when a game or another command holds it.</summary>
    private static FolderClaim? Claim(string dataDir, string refused, TextWriter stderr)
    {
        var claim = FolderClaim.TryClaim(dataDir);
        if (claim == null)
            stderr.WriteLine(FolderClaim.Refusal(dataDir, refused));
        else if (claim.Problem != null)
            stderr.WriteLine("voltkin: " + claim.Problem);
        return claim;
    }

    /// <summary>The store's own warnings (a damaged save read out, a file it cannot write) go to the console while a command runs.</summary>
    private sealed class ProblemLines : IDisposable
    {
        private readonly TextWriter _stderr;

        public ProblemLines(TextWriter stderr)
        {
            _stderr = stderr;
            Log.Emitted += Write;
        }

        private void Write(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
                _stderr.WriteLine("voltkin: " + entry.Message);
        }

        public void Dispose() => Log.Emitted -= Write;
    }
}
