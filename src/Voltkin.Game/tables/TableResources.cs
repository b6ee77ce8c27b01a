using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// Puts the built table files where the loader looks for them: one text asset per table, registered
/// under the table's resource key ("GradesConfig" ...). A file that is not there is simply not
/// registered, so the boot reports that table as missing.
/// </summary>
public static class TableResources
{
    /// <summary>Folder of the built tables, relative to the executable (and to the repository).</summary>
    public const string Folder = "content/tables";

    /// <summary>The extension of a built table file.</summary>
    public const string Extension = ".bytes";

    /// <summary>Where the shipped tables are: content/tables beside the executable.</summary>
    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    /// <summary>Registers the shipped tables. Returns how many of the ten were found.</summary>
    public static int Register() => Register(ShippedDirectory);

    /// <summary>Registers the tables found in <paramref name="directory"/> (files named "KEY.bytes").</summary>
    public static int Register(string directory)
    {
        int found = 0;
        foreach (var table in TableCatalog.All)
        {
            string path = Path.Combine(directory, table.ResourceKey + Extension);
            if (!File.Exists(path))
                continue;
            RegisterBytes(table.ResourceKey, File.ReadAllBytes(path));
            found++;
        }
        return found;
    }

    /// <summary>Registers a table's file contents held in memory, in place of a shipped file.</summary>
    public static void RegisterBytes(string resourceKey, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(resourceKey);
        ArgumentNullException.ThrowIfNull(bytes);
        Resources.Register(resourceKey, () => new TextAsset(bytes));
    }
}
