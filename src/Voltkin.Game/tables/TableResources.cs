using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Tables;

/// <summary>
/// Puts the built table files where the loader looks for them: one text asset per table, registered
/// under the table's resource key ("GradesConfig" ...). A file that is not there is simply not
/// registered, so the boot reports that table as missing. A folder of tables comes with its
/// manifest of digests (<see cref="TableManifest"/>); a file whose bytes differ from it, or a folder
/// without one, stops the load of that table as an undecodable file does.
/// </summary>
public static class TableResources
{
    /// <summary>Folder of the built tables, relative to the executable (and to the repository).</summary>
    public const string Folder = "content/tables";

    /// <summary>The extension of a built table file.</summary>
    public const string Extension = ".bytes";

    /// <summary>The largest table file read: the biggest table the build makes is a few kilobytes.</summary>
    public const int MaxTableBytes = 4 * 1024 * 1024;

    /// <summary>The largest manifest read: one line of about 90 characters per table.</summary>
    public const int MaxManifestBytes = 64 * 1024;

    /// <summary>What the loader must find in a table registered from a folder: the digest, or why there is none to check against.</summary>
    internal readonly record struct Expected(byte[]? Digest, string? Problem);

    /// <summary>Where the shipped tables are: content/tables beside the executable.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    /// <summary>Registers the shipped tables. Returns how many of the ten were found.</summary>
    public static int Register() => Register(ShippedDirectory);

    /// <summary>Registers the tables found in <paramref name="directory"/> (files named "KEY.bytes") and its manifest.</summary>
    public static int Register(string directory)
    {
        var (digests, problem) = ReadManifest(directory);
        var expectations = GameWorld.Current.Tables.Expectations;
        int found = 0;
        foreach (var table in TableCatalog.All)
        {
            string key = table.ResourceKey;
            string path = Path.Combine(directory, key + Extension);
            if (FileKinds.Of(path) == FileKind.Missing)
                continue;
            // A table that is there but cannot be read (a FIFO, a link to a device, far too large)
            // is named when the boot loads it, as a damaged one is.
            bool read = WholeFile.TryRead(path, MaxTableBytes, out var bytes, out string unread);
            Resources.Register(key, () => new TextAsset(bytes));
            expectations[key] = !read ? new Expected(null, $"{key}{Extension} {unread}")
                : problem != null ? new Expected(null, problem)
                : digests!.TryGetValue(key, out var digest) ? new Expected(digest, null)
                : new Expected(null, $"{TableManifest.FileName} lists no digest for {key}{Extension}");
            found++;
        }
        return found;
    }

    /// <summary>Registers a table's file contents held in memory, in place of a shipped file; no manifest speaks for them.</summary>
    public static void RegisterBytes(string resourceKey, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(resourceKey);
        ArgumentNullException.ThrowIfNull(bytes);
        Resources.Register(resourceKey, () => new TextAsset(bytes));
        GameWorld.Current.Tables.Expectations.Remove(resourceKey);
    }

    /// <summary>
    /// Throws <see cref="TableLoadException"/> when the table was registered from a folder and its
    /// bytes are not the ones its manifest lists.
    /// </summary>
    internal static void Check(string resourceKey, ReadOnlySpan<byte> bytes)
    {
        if (!GameWorld.Current.Tables.Expectations.TryGetValue(resourceKey, out var expected))
            return;
        if (expected.Problem != null)
            throw new TableLoadException(resourceKey, expected.Problem);
        if (!TableManifest.Matches(bytes, expected.Digest!))
            throw new TableLoadException(resourceKey, $"its bytes are not the ones the build made (the SHA-256 digest differs from {TableManifest.FileName}): the file is damaged or was replaced");
    }

    private static (Dictionary<string, byte[]>? Digests, string? Problem) ReadManifest(string directory)
    {
        string path = Path.Combine(directory, TableManifest.FileName);
        if (FileKinds.Of(path) == FileKind.Missing)
            return (null, $"{TableManifest.FileName} is missing beside the tables");
        if (!WholeFile.TryRead(path, MaxManifestBytes, out var bytes, out string problem))
            return (null, $"{TableManifest.FileName} {problem}");
        string text = System.Text.Encoding.UTF8.GetString(WholeFile.WithoutBom(bytes).Span);
        return TableManifest.TryParse(text, out var digests, out var damage)
            ? (digests, null)
            : (null, $"{TableManifest.FileName} is damaged: {damage}");
    }
}
