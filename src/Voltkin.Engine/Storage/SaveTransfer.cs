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
    /// <exception cref="ExportOntoSaveException"><paramref name="path"/> names the store's own file or its journal.</exception>
    /// <exception cref="IOException">The file could not be written (the message says why).</exception>
    public static int Export(IKeyValueStore store, string path, string gameVersion, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = Path.GetFullPath(path);
        if (store is SqliteStore sqlite && NamesStoreFile(sqlite.Path, full))
            throw new ExportOntoSaveException($"\"{path}\" is the save itself or its journal; an export there would destroy the save");
        var entries = store.Snapshot();
        string text = SaveArchive.Write(entries, gameVersion, now);
        if (FileKinds.Of(full) is FileKind.Directory or FileKind.Special)
            throw new IOException($"\"{path}\" is {FileKinds.Describe(FileKinds.Of(full))}, not a file to write to");
        // Written beside the target and renamed over it, so a full disk never leaves half an export.
        // The temporary file is made new (O_EXCL): whatever already has its name, a link planted
        // there included, is neither followed nor touched; the next free name is taken instead.
        string temporary = FreePartialName(full);
        bool made = false;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, options))
            using (var writer = new StreamWriter(file))
            {
                made = true;
                writer.Write(text);
            }
            // A rename replaces the name itself: a link at the target is replaced, not followed.
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (made)
                DeleteQuietly(temporary); // ours alone: what had the name before was never opened
            throw new IOException($"the export could not be written to \"{path}\": {e.Message}", e);
        }
        return entries.Count;
    }

    /// <summary>
    /// True when <paramref name="target"/>, once every link in it is followed and every "." and ".."
    /// taken as the system takes them, is the store's file or one of the journal files SQLite keeps
    /// beside it (which SQLite would roll into the save on its next open).
    /// </summary>
    private static bool NamesStoreFile(string storePath, string target)
    {
        string store = Physical(storePath, 0);
        string aimed = Physical(target, 0);
        // Windows and macOS name files without regard to case by default.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(aimed, store, comparison))
            return true;
        foreach (var suffix in StoreFiles.CompanionSuffixes)
        {
            if (string.Equals(aimed, store + suffix, comparison))
                return true;
        }
        return false;
    }

    private const int MaxLinks = 40;

    /// <summary>The path with every link in it followed, component by component, as the system resolves it.</summary>
    private static string Physical(string path, int links)
    {
        string absolute = Path.IsPathFullyQualified(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path);
        string root = Path.GetPathRoot(absolute)!;
        string current = root;
        foreach (var part in absolute[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } link)
            {
                if (links >= MaxLinks)
                    throw new IOException($"\"{path}\" goes through too many links");
                next = Physical(Path.IsPathFullyQualified(link) ? link : Path.Combine(current, link), links + 1);
            }
            current = next;
        }
        return current;
    }

    /// <summary>"FILE.partial", or "FILE.partial-2", "-3" ... when something (a file, a folder, a link) already has the name.</summary>
    private static string FreePartialName(string full) => StoreFiles.NextFree(full + ".partial", IsTaken);

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next export takes the next free name.
        }
    }

    private static bool IsTaken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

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
