using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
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

    private static readonly JsonSerializerOptions Indented = SetJsonSerializerFormat(true, false, DateFormat);

    private static readonly JsonSerializerOptions Reading = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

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
