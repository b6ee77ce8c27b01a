using System.Globalization;
using System.Text.Json;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// The desktop's stand-in for the analytics platforms: one JSON line per event, level report or user
/// property, with the local time, appended to analytics.log in the data folder. Used from the SDK's
/// worker thread only.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.log";

    private readonly string _path;
    private readonly Func<DateTimeOffset> _clock;
    private StreamWriter? _writer;

    public AnalyticsLog(string dataFolder, Func<DateTimeOffset>? clock = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _clock = clock ?? (static () => DateTimeOffset.Now);
    }

    public void Event(string key, string json, string platforms) => Write("event", w =>
    {
        w.WriteString("key", key);
        WriteJsonOrText(w, "params", json);
        WriteJsonOrText(w, "platforms", platforms);
    });

    public void Level(string type, int level) => Write(type, w => w.WriteNumber("level", level));

    public void CompleteLevel(int level, bool trackExceptUMeng, string json) => Write("complete_level", w =>
    {
        w.WriteNumber("level", level);
        w.WriteBoolean("trackExceptUMeng", trackExceptUMeng);
        WriteJsonOrText(w, "params", json);
    });

    public void UserProperty(string json) => Write("user_property", w => WriteJsonOrText(w, "properties", json));

    private void Write(string type, Action<Utf8JsonWriter> fields)
    {
        string line = CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            w.WriteString("type", type);
            fields(w);
            w.WriteEndObject();
        });
        var writer = _writer ??= Open();
        writer.WriteLine(line);
        writer.Flush(); // a crash keeps every line written before it
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        bool isNew = !File.Exists(_path);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        if (isNew && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return new StreamWriter(stream) { NewLine = "\n" };
    }

    /// <summary>Embeds JSON as JSON; anything else (an empty text included) as a plain string.</summary>
    private static void WriteJsonOrText(Utf8JsonWriter w, string name, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            w.WriteNull(name);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(value);
            w.WritePropertyName(name);
            doc.RootElement.WriteTo(w);
        }
        catch (JsonException)
        {
            w.WriteString(name, value);
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
