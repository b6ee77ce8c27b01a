namespace Voltkin.Engine;

/// <summary>The game's way to the persisted store the host opened for this run.</summary>
public static class PlayerPrefs
{
    private static IKeyValueStore _store = new MemoryStore();

    public static IKeyValueStore Store => _store;

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();

    /// <summary>Hosts open the store and hand it over here before the first frame.</summary>
    public static void Use(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    internal static void Reset() => _store = new MemoryStore();
}
