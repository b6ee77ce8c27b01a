namespace Voltkin.Engine;

/// <summary>The game's way to the persisted store the host opened for this run (the current world's <see cref="EngineWorld.Store"/>).</summary>
public static class PlayerPrefs
{
    public static IKeyValueStore Store => EngineWorld.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Hosts open the store and hand it over here before the first frame.</summary>
    public static void Use(IKeyValueStore store) => EngineWorld.Current.UseStore(store);
}
