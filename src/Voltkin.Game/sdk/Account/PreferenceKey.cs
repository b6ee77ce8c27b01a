namespace Voltkin.Game.Sdk;

/// <summary>
/// The SDK layer's keys in the store. They are stored under these names as they are, the same in both
/// packs: the account and the wallet belong to the device, not to a pack.
/// </summary>
public static class PreferenceKey
{
    public const string CoinAmount = "CoinAmount";
    public const string GameMusic = "GameMusic";
    public const string GameSound = "GameSound";
    public const string GameVibration = "GameVibration";
    public const string DeviceLoginUserInfo = "DeviceLoginUserInfo";
    public const string DeviceUniqueId = DeviceUtils.DeviceUniqueIdKey;
}
