namespace Voltkin.Engine;

/// <summary>A store that lives only as long as the process: tests and throw-away runs.</summary>
public class MemoryStore : IKeyValueStore
{
    protected readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
            Changed(key, null);
    }

    public void DeleteAll()
    {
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
        var entries = Values.ToList();
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public virtual string? ReplaceAll(IReadOnlyDictionary<string, StoredValue> entries, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(entries);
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

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value)
            return;
        Values[key] = value;
        Changed(key, value);
    }

    /// <summary>A durable store hears of every change here (null: the key was deleted).</summary>
    protected virtual void Changed(string key, StoredValue? value) { }

    protected virtual void ClearedAll() { }
}
