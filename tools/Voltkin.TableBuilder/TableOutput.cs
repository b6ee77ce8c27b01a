using System.Text;
using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder;

/// <summary>Writes built tables, and the manifest of their digests, so that no file is ever left half-written.</summary>
public static class TableOutput
{
    public const string BuiltExtension = ".bytes";

    /// <summary>
    /// Writes each file that differs from what is on disk, and then the manifest of them all: first
    /// to a temporary file beside it, then renamed over the old one. Returns the names of the files
    /// written (resource keys, and <see cref="TableManifest.FileName"/> when the manifest changed).
    /// </summary>
    public static List<string> Write(string directory, IReadOnlyDictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (key, bytes) in files)
            if (WriteIfChanged(Path.Combine(directory, key + BuiltExtension), bytes))
                written.Add(key);
        // Last: a manifest never names bytes that are not in place yet.
        if (WriteIfChanged(Path.Combine(directory, TableManifest.FileName), ManifestBytes(files)))
            written.Add(TableManifest.FileName);
        return written;
    }

    /// <summary>
    /// The names in <paramref name="directory"/> that are missing or differ from the build: resource
    /// keys, and <see cref="TableManifest.FileName"/> when the manifest does not list these files.
    /// </summary>
    public static List<string> Differences(string directory, IReadOnlyDictionary<string, byte[]> files)
    {
        var differing = new List<string>();
        foreach (var (key, bytes) in files)
            if (!SameOnDisk(Path.Combine(directory, key + BuiltExtension), bytes))
                differing.Add(key);
        if (!SameOnDisk(Path.Combine(directory, TableManifest.FileName), ManifestBytes(files)))
            differing.Add(TableManifest.FileName);
        return differing;
    }

    private static byte[] ManifestBytes(IReadOnlyDictionary<string, byte[]> files) =>
        Encoding.UTF8.GetBytes(TableManifest.Format(files));

    private static bool SameOnDisk(string path, byte[] bytes) =>
        File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);

    private static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (SameOnDisk(path, bytes))
            return false;
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        return true;
    }
}
