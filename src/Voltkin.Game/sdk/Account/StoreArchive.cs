using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// A whole save as one JSON text: every key of the store with its kind and value, both packs alike.
/// The device's own sign-in keys are left out: a backup restored on another device must not take
/// over that device's sign-in, nor carry a token to the backend.
/// <code>{"format":"voltkin-store","version":1,"keys":{"SpeedGrade":{"kind":"int","value":3}, ...}}</code>
/// </summary>
public static class StoreArchive
{
    public const string Format = "voltkin-store";
    public const int Version = 1;

    /// <summary>Keys that belong to this device and stay as they are when a backup is restored.</summary>
    public static readonly IReadOnlySet<string> DeviceKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        PreferenceKey.DeviceLoginUserInfo,
        PreferenceKey.DeviceUniqueId,
    };

    public static string Export(IEnumerable<KeyValuePair<string, StoredValue>> entries)
    {
        var sorted = entries.Where(e => !DeviceKeys.Contains(e.Key)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        return CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("keys");
            foreach (var (key, value) in sorted)
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        w.WriteString("kind", "int");
                        w.WriteNumber("value", value.Int);
                        break;
                    case StoredKind.Float:
                        w.WriteString("kind", "float");
                        if (float.IsFinite(value.Float))
                            w.WriteNumber("value", value.Float);
                        else // JSON has no number for these; the text form reads back exactly
                            w.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("kind", "string");
                        w.WriteString("value", value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Reads an archive completely before anyone uses it: null (with the reason) for anything that is
    /// not a whole, well-formed archive of this format and version.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, StoredValue>>? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the backup is empty";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                return Refuse("the backup is not a Voltkin save", out problem);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
                return Refuse("the backup was made by another version of the game", out problem);
            if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
                return Refuse("the backup holds no keys", out problem);

            var entries = new List<KeyValuePair<string, StoredValue>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in keys.EnumerateObject())
            {
                if (member.Name.Length == 0 || !seen.Add(member.Name))
                    return Refuse("the backup names a key twice or an empty key", out problem);
                if (Value(member.Value) is not { } value)
                    return Refuse("the backup's value of \"" + LogRedaction.Cut(member.Name) + "\" is damaged", out problem);
                if (!DeviceKeys.Contains(member.Name))
                    entries.Add(new(member.Name, value));
            }
            return entries;
        }
        catch (JsonException)
        {
            return Refuse("the backup is not readable JSON", out problem);
        }
    }

    private static StoredValue? Value(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var kind) || !e.TryGetProperty("value", out var value))
            return null;
        switch (kind.ValueKind == JsonValueKind.String ? kind.GetString() : null)
        {
            case "int":
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? StoredValue.Of(i) : null;
            case "float":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                    return StoredValue.Of(f);
                return value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    ? StoredValue.Of(float.Parse(value.GetString()!, CultureInfo.InvariantCulture))
                    : null;
            case "string":
                return value.ValueKind == JsonValueKind.String ? StoredValue.Of(value.GetString()!) : null;
            default:
                return null;
        }
    }

    private static IReadOnlyList<KeyValuePair<string, StoredValue>>? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
