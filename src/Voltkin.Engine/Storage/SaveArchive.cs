using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Voltkin.Engine;

/// <summary>
/// A whole save as one JSON text: every stored key (both packs and every other user of the store)
/// with its kind, under a format name, a version and a SHA-256 checksum. It is what a player exports
/// to keep or move a save, and what a backup service sends; reading one checks all of it before a
/// single value is handed out.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "format": "voltkin-save",
///   "version": 1,
///   "game_version": "0.1.0",
///   "exported_at": "2026-01-09T18:30:00.000+01:00",
///   "entries": [ { "key": "CoinsAmount", "kind": "text", "value": "1200" },
///                { "key": "CurrentLevelPower", "kind": "float", "value": 0.25 },
///                { "key": "SpeedGrade", "kind": "int", "value": 4 } ],
///   "sha256": "…"
/// }
/// </code>
/// Entries are sorted by key. A float that is no finite number is written as the text "NaN",
/// "Infinity" or "-Infinity". A key or text that is not valid Unicode (a lone surrogate) is written
/// as "key_utf16" or "value_utf16": base64 of its UTF-16 code units, little-endian. The checksum is
/// taken over "voltkin-save", a line feed, the version, a line feed and the entries array written
/// compactly in this form, so re-indenting the file keeps it valid and changing any value does not.
/// </remarks>
public static class SaveArchive
{
    public const string FormatName = "voltkin-save";
    public const int CurrentVersion = 1;

    /// <summary>
    /// No save comes near this (a played one is a few kilobytes); a bigger file is refused before it
    /// is read, which bounds the memory an import takes: the text, its parse and its entries are
    /// each a small multiple of it.
    /// </summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    private static JsonWriterOptions Indented => new() { Indented = true };

    /// <summary>The archive text of <paramref name="entries"/> (sorted here; any order may be given).</summary>
    public static string Write(IEnumerable<KeyValuePair<string, StoredValue>> entries, string gameVersion, DateTimeOffset exportedAt)
    {
        var sorted = entries.ToList();
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", CurrentVersion);
            w.WriteString("game_version", gameVersion);
            w.WriteString("exported_at", exportedAt.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            w.WritePropertyName("entries");
            WriteEntries(w, sorted);
            w.WriteString("sha256", Checksum(CurrentVersion, sorted));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// The entries of an archive text. Throws <see cref="SaveArchiveException"/>, with a message
    /// for the player, when the text is not an archive, is of a newer version, or is damaged.
    /// </summary>
    public static Dictionary<string, StoredValue> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A character is at least one byte of the file it came from.
        if (text.Length > MaxBytes)
            throw new SaveArchiveException("it is far too large to be a save export");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new SaveArchiveException("it is not a save export (not JSON: " + e.Message + ")");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(FormatName))
                throw new SaveArchiveException("it is not a Voltkin save export");
            int version = ReadVersion(root);
            if (version > CurrentVersion)
                throw new SaveArchiveException($"it was written by a newer version of the game (format {version}; this one reads {CurrentVersion})");
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new SaveArchiveException("it is damaged: it has no entries");
            if (!root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String)
                throw new SaveArchiveException("it is damaged: it has no checksum");

            var entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var (key, value) = ReadEntry(item, index);
                if (!entries.TryAdd(key, value))
                    throw new SaveArchiveException($"it is damaged: the key \"{key}\" is in it twice");
                index++;
            }
            var sorted = entries.ToList();
            sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            if (!string.Equals(sum.GetString(), Checksum(version, sorted), StringComparison.OrdinalIgnoreCase))
                throw new SaveArchiveException("it is damaged or was changed by hand: its checksum does not match");
            return entries;
        }
    }

    /// <summary>The format version: a whole number from 1; anything else is refused by name.</summary>
    private static int ReadVersion(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var element))
            throw new SaveArchiveException("it has no format version");
        if (element.ValueKind != JsonValueKind.Number)
            throw new SaveArchiveException($"its format version is not a number (it is {Describe(element.ValueKind)})");
        if (!element.TryGetInt32(out int version) || version < 1)
            throw new SaveArchiveException($"its format version {Shorten(element.GetRawText())} is not a whole number from 1 to {int.MaxValue}");
        return version;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => kind.ToString(),
    };

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..24] + "...";

    private static (string Key, StoredValue Value) ReadEntry(JsonElement item, int index)
    {
        string where = "entry " + (index + 1).ToString(CultureInfo.InvariantCulture);
        if (item.ValueKind != JsonValueKind.Object)
            throw new SaveArchiveException($"it is damaged: {where} is not an object");
        string key = ReadText(item, "key", where) ?? throw new SaveArchiveException($"it is damaged: {where} has no key");
        if (!item.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
            throw new SaveArchiveException($"it is damaged: \"{key}\" has no kind");
        string kind = kindElement.GetString()!;
        item.TryGetProperty("value", out var value);
        switch (kind)
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return (key, StoredValue.Of(i));
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                return (key, StoredValue.Of(f));
            case "float" when value.ValueKind == JsonValueKind.String && NonFinite(value.GetString()) is { } special:
                return (key, StoredValue.Of(special));
            case "text" when ReadText(item, "value", where) is { } text:
                return (key, StoredValue.Of(text));
            case "int" or "float" or "text":
                throw new SaveArchiveException($"it is damaged: the value of \"{key}\" is not a valid {kind}");
            default:
                throw new SaveArchiveException($"it is damaged: \"{key}\" has an unknown kind \"{kind}\"");
        }
    }

    /// <summary>The text under "name", or under "name_utf16" as base64 of UTF-16 code units; null when neither is there.</summary>
    private static string? ReadText(JsonElement item, string name, string where)
    {
        if (item.TryGetProperty(name, out var plain))
        {
            if (plain.ValueKind != JsonValueKind.String)
                return null;
            try
            {
                return plain.GetString();
            }
            catch (InvalidOperationException)
            {
                // An escaped lone surrogate: this game writes such a text as base64 under name_utf16.
                throw new SaveArchiveException($"it is damaged: {where} has a {name} with a lone surrogate");
            }
        }
        if (!item.TryGetProperty(name + "_utf16", out var units) || units.ValueKind != JsonValueKind.String)
            return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(units.GetString()!);
        }
        catch (FormatException)
        {
            throw new SaveArchiveException($"it is damaged: {where} has a {name}_utf16 that is not base64");
        }
        return StoredText.FromColumn(bytes) ?? throw new SaveArchiveException($"it is damaged: {where} has an odd-length {name}_utf16");
    }

    private static float? NonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    private static void WriteEntries(Utf8JsonWriter w, List<KeyValuePair<string, StoredValue>> sorted)
    {
        w.WriteStartArray();
        foreach (var (key, value) in sorted)
        {
            w.WriteStartObject();
            WriteText(w, "key", key);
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
                    else
                        w.WriteString("value", float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString("kind", "text");
                    WriteText(w, "value", value.Text!);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteText(Utf8JsonWriter w, string name, string text)
    {
        if (StoredText.IsWellFormed(text))
            w.WriteString(name, text);
        else
            w.WriteString(name + "_utf16", Convert.ToBase64String((byte[])StoredText.ToColumn(text)));
    }

    private static string Checksum(int version, List<KeyValuePair<string, StoredValue>> sorted)
    {
        var buffer = new ArrayBufferWriter<byte>();
        buffer.Write(Encoding.UTF8.GetBytes(FormatName + "\n" + version.ToString(CultureInfo.InvariantCulture) + "\n"));
        using (var w = new Utf8JsonWriter(buffer))
            WriteEntries(w, sorted);
        return Convert.ToHexStringLower(SHA256.HashData(buffer.WrittenSpan));
    }
}
