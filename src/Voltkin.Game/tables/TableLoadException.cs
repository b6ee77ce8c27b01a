namespace Voltkin.Game.Tables;

/// <summary>
/// A table that cannot be loaded at all: its resource is missing or its bytes are not records of
/// its type. Unlike a short or cut file, which only leaves its table empty, this stops the boot.
/// </summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string tableName, string reason, Exception? inner = null)
        : base($"table {tableName}: {reason}", inner)
    {
        TableName = tableName;
        Reason = reason;
    }

    /// <summary>The table's resource key, e.g. "GradesConfig".</summary>
    public string TableName { get; }

    /// <summary>What is wrong with it, in words a developer can act on.</summary>
    public string Reason { get; }
}
