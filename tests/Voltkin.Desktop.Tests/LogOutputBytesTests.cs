/*
 * Checks that repeated warnings add nothing to the byte count once logging has warmed up, and that
 * each one still reaches both the console and voltkin.log as a single well-formed line.
 */
using System.Text.RegularExpressions;
using Voltkin.Desktop;
using Voltkin.Engine;
using Voltkin.Engine.Tests.Support;

namespace Voltkin.Desktop.Tests;

[Collection(ByteCountingCollection.Name)]
public sealed class LogOutputBytesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "voltkin-log-bytes-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public LogOutputBytesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_warning_in_play_goes_to_the_console_and_the_file_without_garbage()
    {
        // The console as a writer with room enough from the start, so only the log's own bytes count.
        var consoleBytes = new MemoryStream(1 << 20);
        // AutoFlush pushes every write into the memory stream, so its bytes can be read later
        // without flushing the writer.
        var console = new StreamWriter(consoleBytes) { AutoFlush = true };
        var warning = new LogEntry(LogLevel.Warning, "the offer could not be shown", null);
        long bytes;
        // Both writer arguments are the same, so output to either lands in one buffer; the log is
        // disposed before the file is read.
        using (LogOutput.Start(_dir, false, console, console))
        {
            // These 50 writes come before counting starts, so first-use costs stay out of the
            // measurement.
            for (int i = 0; i < 50; i++)
                Log.Write(warning);
            var count = CountedBytes.Start();
            for (int i = 0; i < 500; i++)
                Log.Write(warning);
            bytes = count.Stop();
        }

        Assert.Equal(0, bytes);
        var line = new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d warning: the offer could not be shown$");
        string[] inFile = File.ReadAllLines(Path.Combine(_dir, "voltkin.log"));
        // 50 warm-up writes plus 500 counted ones make 550 lines.
        Assert.Equal(550, inFile.Length);
        Assert.All(inFile, l => Assert.Matches(line, l));
        // Dropping empty entries removes the piece after the final newline, which would otherwise
        // make 551.
        string[] onConsole = System.Text.Encoding.UTF8.GetString(consoleBytes.ToArray()).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(550, onConsole.Length);
        Assert.All(onConsole, l => Assert.Matches(line, l));
    }
}
