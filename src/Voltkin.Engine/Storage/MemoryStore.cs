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

    /// <summary>Every key with its value, in no set order: what a backup of the whole store copies.</summary>
    public IReadOnlyList<KeyValuePair<string, StoredValue>> Entries() => Values.ToList();

    public virtual void Save() { }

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
