namespace Voltkin.Game.Sdk;

/// <summary>
/// A backup fetched and checked, not yet applied: what the player is asked about before their save is
/// replaced. <see cref="Entries"/> is null when the backup cannot be restored (<see cref="Message"/> says why).
/// </summary>
public sealed class RestorePlan
{
    internal RestorePlan(IReadOnlyDictionary<string, Engine.StoredValue>? entries, DateTimeOffset? savedAt, string message)
    {
        Entries = entries;
        SavedAt = savedAt;
        Message = message;
    }

    public bool CanRestore => Entries != null;

    /// <summary>When the backup was made, as the backend says.</summary>
    public DateTimeOffset? SavedAt { get; }

    /// <summary>Why it cannot be restored, or what restoring will do.</summary>
    public string Message { get; }

    public int KeyCount => Entries?.Count ?? 0;

    internal IReadOnlyDictionary<string, Engine.StoredValue>? Entries { get; }

    internal static RestorePlan Refused(string message) => new(null, null, message);
}
