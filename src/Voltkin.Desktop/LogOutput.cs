using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// Writes the log stream to the console and to voltkin.log in the data folder. A shipped run writes
/// only what the game's log filter lets through, and only warnings and worse reach the console;
/// a verbose run writes every line to both. The file of the run before is kept as voltkin-prev.log.
/// Both files are the player's alone (0600), like the save, and only a regular file is ever opened.
/// </summary>
internal sealed class LogOutput : IDisposable
{
    private readonly object _gate = new();
    private readonly bool _verbose;
    private readonly TextWriter _console;
    private StreamWriter? _file;

    private LogOutput(bool verbose, TextWriter console, StreamWriter? file)
    {
        _verbose = verbose;
        _console = console;
        _file = file;
    }

    /// <summary>
    /// Subscribes to the log. A log file that cannot be opened costs only the file, not the run.
    /// <paramref name="earlier"/>: lines logged before the data folder could be used (the window
    /// opening), written first.
    /// </summary>
    public static LogOutput Start(string dataDir, bool verbose, TextWriter stdout, TextWriter stderr, IReadOnlyList<LogEntry>? earlier = null)
    {
        string path = Path.Combine(dataDir, DataFolder.LogFileName);
        return Listen(new LogOutput(verbose, verbose ? stdout : stderr, OpenFile(dataDir, path, stderr)), earlier);
    }

    /// <summary>The log on the console alone, for a run that may write nothing to its data folder.</summary>
    public static LogOutput ConsoleOnly(bool verbose, TextWriter stdout, TextWriter stderr, IReadOnlyList<LogEntry>? earlier = null) =>
        Listen(new LogOutput(verbose, verbose ? stdout : stderr, null), earlier);

    private static LogOutput Listen(LogOutput output, IReadOnlyList<LogEntry>? earlier)
    {
        Log.Verbose = output._verbose;
        if (earlier != null)
        {
            foreach (var entry in earlier)
                output.Write(entry);
        }
        Log.Emitted += output.Write;
        return output;
    }

    /// <summary>Why the log file failed (it could not be written, or closed), or null.</summary>
    public string? WriteFailure { get; private set; }

    private static StreamWriter? OpenFile(string dataDir, string path, TextWriter stderr)
    {
        string previous = Path.Combine(dataDir, DataFolder.PreviousLogFileName);
        try
        {
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                stderr.WriteLine($"voltkin: no log file this run: {path} is {FileKinds.Describe(kind)}");
                return null;
            }
            if (kind == FileKind.Regular)
                File.Move(path, previous, overwrite: true);
            if (FileKinds.Of(previous) == FileKind.Regular && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(previous, OwnerOnly); // a log of an older build may be open to others
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnly;
            return new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"voltkin: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string Format(LogEntry entry)
    {
        Span<char> stamp = stackalloc char[StampLength];
        return entry.Exception == null
            ? $"{Stamp(stamp)} {LevelName(entry.Level)}: {entry.Message}"
            : $"{Stamp(stamp)} {LevelName(entry.Level)}: {entry.Exception}";
    }

    private const int StampLength = 12; // "HH:mm:ss.fff"

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "exception",
    };

    private static ReadOnlySpan<char> Stamp(Span<char> into)
    {
        DateTime.Now.TryFormat(into, out int written, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return into[..written];
    }

    private void Write(LogEntry entry)
    {
        // Written in pieces, not as one formatted line: a warning in play then costs no new string.
        Span<char> stamp = stackalloc char[StampLength];
        var time = Stamp(stamp);
        string level = LevelName(entry.Level);
        string text = entry.Exception?.ToString() ?? entry.Message;
        lock (_gate)
        {
            if (_verbose || entry.Level >= LogLevel.Warning)
                WriteLine(_console, time, level, text);
            try
            {
                if (_file != null)
                    WriteLine(_file, time, level, text);
            }
            catch (IOException e)
            {
                // A full disk must not take the game down: the file is given up, the console goes on.
                WriteFailure ??= e.Message;
                var broken = _file;
                _file = null;
                try { broken?.Dispose(); }
                catch (IOException) { }
            }
        }
    }

    private static void WriteLine(TextWriter writer, ReadOnlySpan<char> time, string level, string text)
    {
        writer.Write(time);
        writer.Write(' ');
        writer.Write(level);
        writer.Write(": ");
        writer.Write(text);
        writer.WriteLine();
    }

    /// <summary>Stops listening and closes the file; never throws.</summary>
    public void Dispose()
    {
        Log.Emitted -= Write;
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException e)
            {
                WriteFailure ??= e.Message;
            }
            _file = null;
        }
    }
}
