using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// Writes the log stream to the console and to voltkin.log in the data folder. A shipped run writes
/// only what the game's log filter lets through, and only warnings and worse reach the console;
/// a verbose run writes every line to both. The file of the run before is kept as voltkin-prev.log.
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

    /// <summary>Subscribes to the log. A log file that cannot be opened costs only the file, not the run.</summary>
    public static LogOutput Start(string dataDir, bool verbose, TextWriter stdout, TextWriter stderr)
    {
        StreamWriter? file = null;
        string path = Path.Combine(dataDir, DataFolder.LogFileName);
        try
        {
            if (File.Exists(path))
                File.Move(path, Path.Combine(dataDir, "voltkin-prev.log"), overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"voltkin: cannot write the log file {path}: {e.Message}");
        }
        var output = new LogOutput(verbose, verbose ? stdout : stderr, file);
        Log.Verbose = verbose;
        Log.Emitted += output.Write;
        return output;
    }

    public static string Format(LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        string stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return entry.Exception == null
            ? $"{stamp} {level}: {entry.Message}"
            : $"{stamp} {level}: {entry.Exception}";
    }

    private void Write(LogEntry entry)
    {
        string line = Format(entry);
        lock (_gate)
        {
            if (_verbose || entry.Level >= LogLevel.Warning)
                _console.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down: the file is given up, the console goes on.
                var broken = _file;
                _file = null;
                try { broken?.Dispose(); }
                catch (IOException) { }
            }
        }
    }

    public void Dispose()
    {
        Log.Emitted -= Write;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
