namespace Voltkin.TableBuilder;

/// <summary>Writes built tables so that no file is ever left half-written.</summary>
public static class TableOutput
{
    public const string BuiltExtension = ".bytes";

    /// <summary>
    /// Writes each file that differs from what is on disk: first to a temporary file beside it, then
    /// renamed over the old one. Returns the resource keys of the files written.
    /// </summary>
    public static List<string> Write(string directory, IReadOnlyDictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (key, bytes) in files)
        {
            string path = Path.Combine(directory, key + BuiltExtension);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                continue;
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            written.Add(key);
        }
        return written;
    }

    /// <summary>The resource keys whose file in <paramref name="directory"/> is missing or differs from the build.</summary>
    public static List<string> Differences(string directory, IReadOnlyDictionary<string, byte[]> files)
    {
        var differing = new List<string>();
        foreach (var (key, bytes) in files)
        {
            string path = Path.Combine(directory, key + BuiltExtension);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                differing.Add(key);
        }
        return differing;
    }
}
