namespace Voltkin.Game.Sdk;

/// <summary>
/// The signature every backend request carries. The backend recomputes it from the query and its own
/// copy of the key, so the key itself never travels.
/// </summary>
public static class RequestSignature
{
    /// <summary>SHA-1, in lower-case hexadecimal, of the token part, "timestamp=", the time stamp, "random_str=", the random string, "mac_key=" and the key, run together.</summary>
    public static string Mac(string tokenPart, string timestamp, string randomStr, string macKey) =>
        (tokenPart + "timestamp=" + timestamp + "random_str=" + randomStr + "mac_key=" + macKey).Sha1().ToLowerInvariant();

    /// <summary>The key of a Basic-authenticated request: SHA-1 of the user name followed by the password.</summary>
    public static string BasicMacKey(BasicAuthPair pair) => (pair.User + pair.Password).Sha1().ToLowerInvariant();

    /// <summary>The platform name sent with every request: the system this build runs on.</summary>
    public static string PlatformName() =>
        OperatingSystem.IsAndroid() ? "android"
        : OperatingSystem.IsIOS() ? "ios"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : "linux";
}
