using System.Globalization;

namespace Voltkin.Backend.Limits;

/// <summary>
/// How many device sign-ins the server answers per client address and per device id. A sign-in is
/// also how an account is made (a device id never seen before gets a new user), so the same bounds
/// hold for both. The defaults are far above what a player does (one sign-in per start, a few more
/// for a backup), and far below a guessing run or an account farm.
/// </summary>
public sealed record SignInLimits
{
    public const string AddressVariable = "VOLTKIN_SIGNIN_LIMIT_ADDRESS";
    public const string DeviceVariable = "VOLTKIN_SIGNIN_LIMIT_DEVICE";

    /// <summary>Sign-ins per minute from one address (an IPv6 client counts by its /64), at most this many at once.</summary>
    public int PerAddressPerMinute { get; init; } = 30;

    /// <summary>Sign-ins per minute naming one device id, at most this many at once.</summary>
    public int PerDevicePerMinute { get; init; } = 10;

    /// <summary>The defaults, with each variable that is set and a whole number from 1 up taking the place of its own.</summary>
    public static SignInLimits FromEnvironment(Func<string, string?> getEnv, List<string> problems)
    {
        var limits = new SignInLimits();
        if (Read(getEnv, AddressVariable, problems) is { } address)
            limits = limits with { PerAddressPerMinute = address };
        if (Read(getEnv, DeviceVariable, problems) is { } device)
            limits = limits with { PerDevicePerMinute = device };
        return limits;
    }

    private static int? Read(Func<string, string?> getEnv, string name, List<string> problems)
    {
        string? text = getEnv(name);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0)
            return value;
        problems.Add(name + " is not a whole number of sign-ins per minute from 1 up; the default is used");
        return null;
    }
}
