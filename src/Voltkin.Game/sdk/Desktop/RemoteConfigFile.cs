using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// Remote configuration on the desktop: the members of remote-config.json in the data folder, read
/// once when the SDK starts. Strings are answered as they are, numbers and booleans as their JSON text.
/// </summary>
internal sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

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
        if (!File.Exists(path))
            return new RemoteConfigFile(FrozenDictionary<string, string>.Empty, null);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new RemoteConfigFile(FrozenDictionary<string, string>.Empty, FileName + " is not a JSON object");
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
            return new RemoteConfigFile(FrozenDictionary<string, string>.Empty,
                string.Format(CultureInfo.InvariantCulture, "{0} could not be read: {1}", FileName, e.Message));
        }
    }
}
