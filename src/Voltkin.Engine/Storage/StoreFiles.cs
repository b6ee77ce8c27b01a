using System.Collections.Immutable;
using System.Globalization;

namespace Voltkin.Engine;

/// <summary>
/// File handling around the player's store: it is created readable by its owner only, and a file
/// the store cannot use is moved aside rather than deleted, so a player's progress can still be
/// recovered by hand.
/// </summary>
internal static class StoreFiles
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyDirectory = OwnerOnly | UnixFileMode.UserExecute;
    private const UnixFileMode OthersBits =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute
        | UnixFileMode.SetGroup | UnixFileMode.SetUser | UnixFileMode.StickyBit;

    /// <summary>The files SQLite keeps beside a database while it writes; they hold the same data.</summary>
    internal static readonly ImmutableArray<string> CompanionSuffixes = ["-journal", "-wal", "-shm"];

    /// <summary>Creates the folder of <paramref name="path"/> (owner only) when it is missing.</summary>
    internal static void EnsureFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, OwnerOnlyDirectory);
    }

    /// <summary>
    /// Creates an empty file that only its owner can read and write, before SQLite opens it. SQLite
    /// gives its journal the database file's mode, so the journal is owner-only as well.
    /// </summary>
    internal static void CreateOwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (new FileStream(path, options)) { }
    }

    /// <summary>
    /// Takes group and other permissions off an existing file (one written by an older build or
    /// copied in by hand). The owner's own bits are left alone: a file its owner made unreadable
    /// stays unreadable and is treated as such.
    /// </summary>
    internal static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersBits) != 0)
                File.SetUnixFileMode(path, mode & ~OthersBits);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change; opening it will tell whether it can be used.
        }
    }

    /// <summary>Throws when the file cannot be opened for reading, with the system's reason.</summary>
    internal static void ProbeReadable(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> first = stackalloc byte[1];
        _ = stream.Read(first);
    }

    /// <summary>
    /// Renames the file or folder at <paramref name="path"/> to "name.broken-yyyyMMdd-HHmmss" beside it
    /// (with "-2", "-3" ... when that name is taken), together with SQLite's leftover journal files,
    /// so that a stale journal can never be rolled into the fresh store.
    /// </summary>
    internal static bool TryMoveAside(string path, DateTime now, out string aside, out string? error)
    {
        aside = FreeName(path + ".broken-", now);
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else if (File.Exists(path))
                File.Move(path, aside);
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// "prefix" with the time ("yyyyMMdd-HHmmss"), and "-2", "-3" ... when that name or one of its
    /// journal names is taken.
    /// </summary>
    internal static string FreeName(string prefix, DateTime now) =>
        NextFree(prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture), static name => Exists(name) || CompanionExists(name));

    /// <summary><paramref name="basis"/>, or "basis-2", "basis-3" ... the first name <paramref name="taken"/> says is free.</summary>
    internal static string NextFree(string basis, Func<string, bool> taken)
    {
        string name = basis;
        for (int n = 2; taken(name); n++)
            name = basis + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>Removes a file this run made and could not use, with SQLite's journal beside it.</summary>
    internal static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Delete(path + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It stays; the next run opens an empty file as an empty store.
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static bool CompanionExists(string path)
    {
        foreach (var suffix in CompanionSuffixes)
        {
            if (Exists(path + suffix))
                return true;
        }
        return false;
    }
}
