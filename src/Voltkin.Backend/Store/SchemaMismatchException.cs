namespace Voltkin.Backend.Store;

/// <summary>The database's schema is not the one this server works with; the message says what to do.</summary>
public sealed class SchemaMismatchException(string message, int found) : Exception(message)
{
    /// <summary>The version the database is at.</summary>
    public int Found { get; } = found;
}
