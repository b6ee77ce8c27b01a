using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// The desktop's stand-in for the analytics platforms: one JSON line per event, level report or user
/// property, with the local time, appended to analytics.log in the data folder. Used from the SDK's
/// worker thread only. A file that cannot be written (a full disk, something that is no regular file
/// in its place) is given up with one warning: analytics never stop the game, nor its shutdown.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.log";

    private readonly string _path;
    private readonly Func<DateTimeOffset> _clock;
    private readonly MainThreadQueue _mainThread;
    private StreamWriter? _writer;
    private bool _broken;

    /// <param name="mainThread">Where the warning about a file that cannot be written goes: the game's queue, taken on its thread.</param>
    public AnalyticsLog(string dataFolder, MainThreadQueue mainThread, Func<DateTimeOffset>? clock = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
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
        if (_broken)
            return;
        try
        {
            var writer = _writer ??= Open();
            writer.WriteLine(line);
            writer.Flush(); // a crash keeps every line written before it
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e.Message);
        }
    }

    /// <summary>Why the file could not be written, once it could not; later events are dropped.</summary>
    public string? Failure { get; private set; }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var kind = FileKinds.Of(_path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException(FileName + " is " + FileKinds.Describe(kind));
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new StreamWriter(new FileStream(_path, options)) { NewLine = "\n" };
    }

    private void GiveUp(string reason)
    {
        _broken = true;
        Failure = reason;
        var writer = _writer;
        _writer = null;
        // What is still buffered cannot be written either; dropping it must not throw again.
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string message = $"The analytics log \"{_path}\" cannot be written ({reason}); analytics events of this run are dropped.";
        _mainThread.Post(() => Log.DataWarning(message));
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

    /// <summary>Closes the file; never throws (a failure to write the last lines is reported like any other).</summary>
    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            Failure = e.Message;
            Log.DataWarning($"The analytics log \"{_path}\" could not be closed ({e.Message}); its last events may be lost.");
        }
    }
}
