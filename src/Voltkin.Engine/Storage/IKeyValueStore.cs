namespace Voltkin.Engine;

/// <summary>
/// The persisted key-value store the game keeps its progress in. A key holds one value of one kind;
/// setting it with another kind replaces it. Reads see writes at once; <see cref="Save"/> makes them durable.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>
    /// Keeps <paramref name="source"/> as the text of <paramref name="key"/>: a value that changes many
    /// times a second then costs no string until somebody reads it. Call this again after every
    /// change, so the store knows a write is due; any other write to the key, a delete or a
    /// replacement lets go of the source. A store that cannot keep sources stores the text now.
    /// </summary>
    void SetString(string key, ILiveText source) => SetString(key, LiveTexts.Spell(source));

    /// <summary>True while <paramref name="source"/> is the text of <paramref name="key"/>.</summary>
    bool HoldsText(string key, ILiveText source) => false;

    bool HasKey(string key);

    /// <summary>
    /// True when the save holds a row for <paramref name="key"/> whose value could not be read (a
    /// damaged row, one of a kind this store does not know): the key reads as absent, but something
    /// was stored under it. Any write, delete or replacement of the key ends it.
    /// </summary>
    bool IsUnreadable(string key) => false;
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Deletes every key <paramref name="unwanted"/> picks, rows that could not be read included;
    /// returns the keys deleted, sorted (ordinal).
    /// </summary>
    IReadOnlyList<string> DeleteKeys(Func<string, bool> unwanted)
    {
        var keys = new List<string>();
        foreach (var (key, _) in Snapshot())
        {
            if (unwanted(key))
                keys.Add(key);
        }
        foreach (var key in keys)
            DeleteKey(key);
        return keys;
    }

    /// <summary>Writes every pending change to durable storage.</summary>
    void Save();

    /// <summary>
    /// Raised just before the store writes its pending changes (its own flush, <see cref="Save"/>,
    /// closing): a writer that keeps a fast-changing value in memory puts its latest text in here.
    /// </summary>
    event Action? Flushing { add { } remove { } }

    /// <summary>Called once a frame with the real time, so a store can flush on its own schedule.</summary>
    void Tick(double realTime) { }

    /// <summary>Why progress cannot be saved right now, in a player's words; null while saving works.</summary>
    string? SaveProblem => null;

    /// <summary>Raised when <see cref="SaveProblem"/> changes; null means saving works again.</summary>
    event Action<string?>? SaveProblemChanged { add { } remove { } }

    /// <summary>Every entry with its kind, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, StoredValue>> Snapshot();

    /// <summary>
    /// Replaces every entry with <paramref name="entries"/> at once: all or nothing. A durable store
    /// first keeps its previous content in a file beside it and returns that file's path (else null).
    /// Throws <see cref="IOException"/> when the new content cannot be made durable.
    /// </summary>
    string? ReplaceAll(IReadOnlyDictionary<string, StoredValue> entries, DateTime now);
}
