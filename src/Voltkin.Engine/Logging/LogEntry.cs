namespace Voltkin.Engine;

/// <summary>One line of the log, as subscribers receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);
