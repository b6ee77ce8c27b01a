using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

public static class DeviceUtils
{
    public const string DeviceUniqueIdKey = "DeviceUniqueId";

    /// <summary>
    /// The persisted device identifier, made (a new lower-case GUID) when missing. Kept in the store
    /// directly rather than per pack: it names the device, whichever pack is open.
    /// </summary>
    public static string DeviceId() => DeviceId(PlayerPrefs.Store);

    /// <summary>The identifier kept in <paramref name="store"/> (a request holds its own game's store).</summary>
    internal static string DeviceId(IKeyValueStore store)
    {
        string id = store.GetString(DeviceUniqueIdKey, "");
        if (!string.IsNullOrEmpty(id))
            return id;
        id = Guid.NewGuid().ToString("D");
        store.SetString(DeviceUniqueIdKey, id);
        return id;
    }
}
