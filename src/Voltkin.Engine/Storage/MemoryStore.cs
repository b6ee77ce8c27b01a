namespace Voltkin.Engine;

/// <summary>A store that lives only as long as the process: tests and throw-away runs.</summary>
public class MemoryStore : IKeyValueStore
{
    protected readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

    /// <summary>The keys whose text a live source spells (see <see cref="SetString(string, ILiveText)"/>).</summary>
    protected readonly Dictionary<string, ILiveText> Live = new(StringComparer.Ordinal);

    /// <summary>Keys the save holds rows for that could not be read (see <see cref="IsUnreadable"/>).</summary>
    protected readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);

    // The text a live key holds until it is first read after a change: told apart by reference.
    private static readonly string Unspelled = new('\0', 1);

    private char[] _spelling = new char[64];

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v) || v.Kind != StoredKind.String)
            return defaultValue;
        if (!ReferenceEquals(v.Text, Unspelled))
            return v.Text!;
        // A live text read after a change: spelled once, and kept until the next change.
        string text = new(LiveTexts.Write(Live[key], ref _spelling));
        Values[key] = StoredValue.Of(text);
        return text;
    }

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.Of(value));
    }

    public void SetString(string key, ILiveText source)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(source);
        Live[key] = source;
        if (Unreadable.Count > 0)
            Unreadable.Remove(key);
        var value = new StoredValue(StoredKind.String, 0, 0f, Unspelled);
        Values[key] = value;
        Changed(key, value);
    }

    public bool HoldsText(string key, ILiveText source) =>
        Live.TryGetValue(key, out var held) && ReferenceEquals(held, source);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public bool IsUnreadable(string key) => Unreadable.Count > 0 && Unreadable.Contains(key);

    public void DeleteKey(string key)
    {
        Live.Remove(key);
        // A row that could not be read is deleted like any other.
        bool unreadable = Unreadable.Remove(key);
        if (Values.Remove(key) || unreadable)
            Changed(key, null);
    }

    public IReadOnlyList<string> DeleteKeys(Func<string, bool> unwanted)
    {
        ArgumentNullException.ThrowIfNull(unwanted);
        var keys = new List<string>();
        foreach (var key in Values.Keys)
        {
            if (unwanted(key))
                keys.Add(key);
        }
        foreach (var key in Unreadable)
        {
            if (!Values.ContainsKey(key) && unwanted(key))
                keys.Add(key);
        }
        foreach (var key in keys)
            DeleteKey(key);
        if (keys.Count > 0)
            Values.TrimExcess(); // a save that held many such keys gives its memory back
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public void DeleteAll()
    {
        Live.Clear();
        Unreadable.Clear();
        Values.Clear();
        ClearedAll();
    }

    public event Action? Flushing;

    public virtual void Save() => RaiseFlushing();

    /// <summary>Lets the writers that keep values in memory put them in before a flush.</summary>
    protected void RaiseFlushing() => Flushing?.Invoke();

    public IReadOnlyList<KeyValuePair<string, StoredValue>> Snapshot()
    {
        // Values kept in memory by their writers belong in the picture too.
        RaiseFlushing();
        var entries = new List<KeyValuePair<string, StoredValue>>(Values.Count);
        foreach (var key in Values.Keys)
            entries.Add(new(key, Values[key].Kind == StoredKind.String ? StoredValue.Of(GetString(key)) : Values[key]));
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public virtual string? ReplaceAll(IReadOnlyDictionary<string, StoredValue> entries, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Live.Clear();
        Unreadable.Clear();
        Values.Clear();
        foreach (var (key, value) in entries)
            Values[key] = value;
        ClearedAll();
        foreach (var key in Values.Keys)
            Changed(key, Values[key]);
        return null;
    }

    public virtual void Tick(double realTime) { }

    public virtual void Dispose() { }

    /// <summary>
    /// The characters of a live key's text, in a buffer the store keeps: valid until the next call.
    /// False when the key has no live source.
    /// </summary>
    protected bool TrySpellLive(string key, out ReadOnlySpan<char> text)
    {
        text = default;
        if (!Live.TryGetValue(key, out var source))
            return false;
        text = LiveTexts.Write(source, ref _spelling);
        return true;
    }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A live key's held text is only a stand-in, so any other write goes through.
        if (!Live.Remove(key) && Values.TryGetValue(key, out var old) && old == value)
            return;
        if (Unreadable.Count > 0)
            Unreadable.Remove(key);
        Values[key] = value;
        Changed(key, value);
    }

    /// <summary>A durable store hears of every change here (null: the key was deleted).</summary>
    protected virtual void Changed(string key, StoredValue? value) { }

    protected virtual void ClearedAll() { }
}
