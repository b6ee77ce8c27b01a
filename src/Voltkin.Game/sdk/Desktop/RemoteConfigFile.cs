using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// Remote configuration on the desktop: the members of remote-config.json in the data folder, read
/// once when the SDK starts. Strings are answered as they are, numbers and booleans as their JSON text.
/// Only a regular file of at most <see cref="MaxBytes"/> is read: a FIFO would hang the start, a link
/// to /dev/zero never ends, and a huge file costs far more memory than it could ever configure.
/// </summary>
internal sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    /// <summary>The largest file read; a bigger one is refused with a warning and the defaults apply.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly FrozenDictionary<string, string> _values;

    private RemoteConfigFile(FrozenDictionary<string, string> values, string? problem)
    {
        _values = values;
        Problem = problem;
    }

    /// <summary>Why the file was not used, when it exists but could not be read.</summary>
    public string? Problem { get; }

    public int Count => _values.Count;

    public string? Get(string key) => key != null && _values.TryGetValue(key, out var v) ? v : null;

    public static RemoteConfigFile Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            return new RemoteConfigFile(FrozenDictionary<string, string>.Empty, null);
        if (kind != FileKind.Regular)
            return Refused(FileName + " is " + FileKinds.Describe(kind));
        try
        {
            if (ReadCapped(path) is not { } bytes)
                return Refused(string.Format(CultureInfo.InvariantCulture, "{0} is larger than {1} bytes", FileName, MaxBytes));
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Refused(FileName + " is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String: values[member.Name] = member.Value.GetString()!; break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False: values[member.Name] = member.Value.GetRawText(); break;
                    // null, objects and arrays are no single value: the key has none
                }
            }
            return new RemoteConfigFile(values.ToFrozenDictionary(StringComparer.Ordinal), null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Refused(string.Format(CultureInfo.InvariantCulture, "{0} could not be read: {1}", FileName, e.Message));
        }
    }

    private static RemoteConfigFile Refused(string problem) => new(FrozenDictionary<string, string>.Empty, problem);

    /// <summary>The file's bytes, or null when it holds more than <see cref="MaxBytes"/> (read no further than that).</summary>
    private static byte[]? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(stream.Length, MaxBytes) + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        if (total > MaxBytes)
            return null;
        int start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0; // an editor's BOM
        return buffer[start..total];
    }
}
