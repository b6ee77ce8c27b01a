/*
 * Builds short JSON texts by letting a delegate write into a memory buffer and returning the bytes
 * as a string. Write owns the buffer and the writer, and the other methods only supply delegates
 * for common shapes. Calls share no state.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Voltkin.Game.Sdk;

/// <summary>The small JSON texts the bridge builds itself: compact, keys in the order given.</summary>
internal static class CompactJson
{
    // Made for each writer: the options are a small struct the writer copies anyway.
    private static JsonWriterOptions Options => new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        // The block must end before the buffer is read: disposing the writer flushes its last
        // bytes, and without that the text would be cut short or empty.
        using (var writer = new Utf8JsonWriter(buffer, Options))
            body(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static string Object(string key, string value) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString(key, value);
        w.WriteEndObject();
    });

    public static string Object(string key1, string value1, string key2, string value2) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString(key1, value1);
        w.WriteString(key2, value2);
        w.WriteEndObject();
    });

    /// <summary>
    /// An empty sequence gives [], and a null element is written as JSON null.
    /// </summary>
    public static string StringArray(IEnumerable<string> values) => Write(w =>
    {
        w.WriteStartArray();
        foreach (var v in values)
            w.WriteStringValue(v);
        w.WriteEndArray();
    });

    public static string LongArray(IEnumerable<long> values) => Write(w =>
    {
        w.WriteStartArray();
        foreach (var v in values)
            w.WriteNumberValue(v);
        w.WriteEndArray();
    });
}
