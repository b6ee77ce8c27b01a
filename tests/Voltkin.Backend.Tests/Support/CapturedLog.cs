/*
 * Collects log lines in memory so a test can search them as one string: the loggers of all
 * categories append to their provider's single list, and Text joins it with newlines.
 */
using Microsoft.Extensions.Logging;

namespace Voltkin.Backend.Tests.Support;

/// <summary>A logger provider that keeps every line the server writes, with the text of any exception.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    private readonly List<string> _lines = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public string Text()
    {
        lock (_lines)
            return string.Join("\n", _lines);
    }

    public void Dispose() { }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The list itself is the lock, the same one Text takes, since server threads can log
            // while a test reads; without it the join could meet a changing list.
            lock (owner._lines)
                owner._lines.Add(category + " " + formatter(state, exception) + (exception != null ? " " + exception : ""));
        }
    }
}
