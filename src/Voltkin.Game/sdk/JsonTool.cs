using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The SDK layer's JSON conventions. Nothing here lets a parse or write failure escape: a failed write
/// gives the empty text and a failed parse gives null.
/// </summary>
public static class JsonTool
{
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    // Allowed static: made read-only here, as the serializer would at their first use, so no game can
    // change them; their metadata cache is the serializer's own, thread-safe.
    private static readonly JsonSerializerOptions Indented = ReadOnly(SetJsonSerializerFormat(true, false, DateFormat));

    // Allowed static: as above.
    private static readonly JsonSerializerOptions Reading = ReadOnly(new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    });

    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static JsonSerializerOptions SetJsonSerializerFormat(bool isFormatJson, bool isIgnoreNull, string dateFormat)
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = isFormatJson,
            DefaultIgnoreCondition = isIgnoreNull ? JsonIgnoreCondition.WhenWritingNull : JsonIgnoreCondition.Never,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new DateConverter(dateFormat));
        return options;
    }

    /// <summary>Indented, nulls kept, dates as "yyyy-MM-dd HH:mm:ss"; null or a failure gives "".</summary>
    public static string ObjectToJson(object? obj)
    {
        if (obj is null)
            return "";
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), Indented);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("JsonTool: could not write a " + obj.GetType().Name + ": " + e.Message);
            return "";
        }
    }

    /// <summary>Blank text or text that is not a <typeparamref name="T"/> gives null.</summary>
    public static T? JsonToObject<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Reading);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Any JSON text as a tree (object, array or value); blank text or a parse failure gives null.</summary>
    public static JsonNode? JsonToObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonNode.Parse(json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The tree of a JSON text, members reached by name (<c>node["token"]</c>); as <see cref="JsonToObject(string?)"/>.</summary>
    public static JsonNode? JsonToDynamic(string? json) => JsonToObject(json);

    /// <summary>The file's JSON as a tree; a missing file, blank content or any failure gives null.</summary>
    public static JsonNode? JsonFileToObject(string path, Encoding? encoding = null) =>
        JsonToObject(ReadFile(path, encoding));

    /// <summary>The file's JSON as a <typeparamref name="T"/>; a missing file, blank content or any failure gives null.</summary>
    public static T? JsonFileToObject<T>(string path, Encoding? encoding = null) where T : class =>
        JsonToObject<T>(ReadFile(path, encoding));

    /// <summary>
    /// Writes <paramref name="obj"/> as <see cref="ObjectToJson"/> does, making the folder when missing.
    /// False for a null object, a blank path, an empty text or a failed write.
    /// </summary>
    public static bool ObjectToJsonFile(object? obj, string? path, Encoding? encoding = null)
    {
        if (obj is null || string.IsNullOrWhiteSpace(path))
            return false;
        string json = ObjectToJson(obj);
        if (json.Length == 0)
            return false;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(path, json, encoding ?? new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("JsonTool: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    private static string? ReadFile(string path, Encoding? encoding)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, encoding ?? Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private sealed class DateConverter : JsonConverter<DateTime>
    {
        private readonly string _format;

        public DateConverter(string format) => _format = format;

        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateTime.ParseExact(reader.GetString() ?? "", _format, CultureInfo.InvariantCulture);

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString(_format, CultureInfo.InvariantCulture));
    }
}
