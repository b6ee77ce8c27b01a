using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

public static class DeviceUtils
{
    public const string DeviceUniqueIdKey = "DeviceUniqueId";

    /// <summary>
    /// The persisted device identifier, made (a new lower-case GUID) when missing. Kept in the store
    /// directly rather than per pack: it names the device, whichever pack is open.
    /// </summary>
    public static string DeviceId()
    {
        string id = PlayerPrefs.GetString(DeviceUniqueIdKey, "");
        if (!string.IsNullOrEmpty(id))
            return id;
        id = Guid.NewGuid().ToString("D");
        PlayerPrefs.SetString(DeviceUniqueIdKey, id);
        return id;
    }
}
