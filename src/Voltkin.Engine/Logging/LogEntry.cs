namespace Voltkin.Engine;

/// <summary>One line of the log, as subscribers receive it.</summary>
/// <param name="PassesFilter">
/// Written whatever <see cref="Log.Filter"/> says: problems with the player's data (a save that cannot
/// be written, a table that cannot be loaded) that a player must hear of.
/// </param>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, bool PassesFilter = false);
