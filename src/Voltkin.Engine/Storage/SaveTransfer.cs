namespace Voltkin.Engine;

/// <summary>
/// Export and import of a whole save, for the command line and the settings page alike. An export
/// writes the archive text of a store to a file readable by its owner only; an import reads and
/// checks a file completely first, and only then replaces the store in one go, keeping the previous
/// save beside it. Every failure is an exception whose message can be shown as it is.
/// </summary>
public static class SaveTransfer
{
    /// <summary>Writes every entry of <paramref name="store"/> to <paramref name="path"/>; returns how many.</summary>
    /// <exception cref="IOException">The file could not be written (the message says why).</exception>
    public static int Export(IKeyValueStore store, string path, string gameVersion, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var entries = store.Snapshot();
        string text = SaveArchive.Write(entries, gameVersion, now);
        string full = Path.GetFullPath(path);
        if (FileKinds.Of(full) is FileKind.Directory or FileKind.Special)
            throw new IOException($"\"{path}\" is {FileKinds.Describe(FileKinds.Of(full))}, not a file to write to");
        // Written beside the target and renamed over it, so a full disk never leaves half an export.
        string temporary = full + ".partial";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, options))
            using (var writer = new StreamWriter(file))
                writer.Write(text);
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StoreFiles.DeleteQuietly(temporary);
            throw new IOException($"the export could not be written to \"{path}\": {e.Message}", e);
        }
        return entries.Count;
    }

    /// <summary>Reads and checks an export file; its entries, ready for <see cref="Import"/>.</summary>
    /// <exception cref="SaveArchiveException">The file is missing, too large, foreign, newer or damaged.</exception>
    public static Dictionary<string, StoredValue> Read(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            throw new SaveArchiveException("there is no such file");
        if (kind != FileKind.Regular)
            throw new SaveArchiveException("it is " + FileKinds.Describe(kind));
        string text;
        try
        {
            if (new FileInfo(path).Length > SaveArchive.MaxBytes)
                throw new SaveArchiveException("it is far too large to be a save export");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveArchiveException("it cannot be read: " + e.Message);
        }
        return SaveArchive.Read(text);
    }

    /// <summary>
    /// Replaces everything in <paramref name="store"/> with <paramref name="entries"/>; returns where
    /// the previous save was kept (null for a store that keeps no file).
    /// </summary>
    /// <exception cref="IOException">The store could not be replaced; it is as it was.</exception>
    public static string? Import(IKeyValueStore store, IReadOnlyDictionary<string, StoredValue> entries, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(entries);
        return store.ReplaceAll(entries, now);
    }
}
