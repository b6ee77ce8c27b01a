using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The SDK layer's own account on this device: the signed-in backend user, the wallet of SDK coins
/// and three sound switches. All of it lives in the store under <see cref="PreferenceKey"/> and is
/// separate from the game's currencies and settings. Main thread only.
/// </summary>
public static class UserManager
{
    /// <summary>Raised with the new balance after the wallet changes (the current game's wallet).</summary>
    public static event Action<int>? coinChanged
    {
        add => GameWorld.Current.UserWallet.coinChanged += value;
        remove => GameWorld.Current.UserWallet.coinChanged -= value;
    }

    // ---- wallet -------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="coins"/> (nothing for 0 or less). The balance stops at the largest integer instead of wrapping.</summary>
    public static void AddCoin(int coins)
    {
        if (coins <= 0)
            return;
        int balance = (int)Math.Min(int.MaxValue, (long)GetCoin() + coins);
        PlayerPrefs.SetInt(PreferenceKey.CoinAmount, balance);
        GameWorld.Current.UserWallet.RaiseCoinChanged(balance);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AddCoin {0}", coins));
    }

    public static int GetCoin() => PlayerPrefs.GetInt(PreferenceKey.CoinAmount, 0);

    /// <summary>True when paid (0 or less costs nothing); false, with nothing changed, when the balance is short.</summary>
    public static bool ConsumeCoin(int coins)
    {
        if (coins <= 0)
            return true;
        int balance = GetCoin();
        if (balance < coins)
            return false;
        balance -= coins;
        PlayerPrefs.SetInt(PreferenceKey.CoinAmount, balance);
        GameWorld.Current.UserWallet.RaiseCoinChanged(balance);
        return true;
    }

    // ---- switches -----------------------------------------------------------------------------

    /// <summary>Stores each switch given as 0 or more; a negative one is left as it is.</summary>
    public static void ChangeGameSettings(int music, int sound, int vibration)
    {
        if (music >= 0)
            PlayerPrefs.SetInt(PreferenceKey.GameMusic, music);
        if (sound >= 0)
            PlayerPrefs.SetInt(PreferenceKey.GameSound, sound);
        if (vibration >= 0)
            PlayerPrefs.SetInt(PreferenceKey.GameVibration, vibration);
    }

    public static bool IsMusicOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameMusic, defaultValue) == 1;

    public static bool IsSoundOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameSound, defaultValue) == 1;

    public static bool IsVibrationOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameVibration, defaultValue) == 1;

    // ---- sign-in ------------------------------------------------------------------------------

    /// <summary>The stored sign-in record, or null when signed out (or when the record cannot be read).</summary>
    public static Self? SelfInfo() =>
        JsonTool.JsonToObject<Self>(PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo, ""));

    /// <summary>
    /// The signed-in user: the stored record, else a device sign-in. The sign-in's answer is read as a
    /// record whatever it was; a failed sign-in gives a record without a token (or null).
    /// </summary>
    public static async Task<Self?> DeviceLoginInfo()
    {
        string stored = PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo, "");
        if (!string.IsNullOrEmpty(stored))
            return JsonTool.JsonToObject<Self>(stored);
        var response = await VestraApi.DeviceLogin().ConfigureAwait(false);
        Log.Info("DeviceLoginInfo:" + LogRedaction.Body(response.Content));
        return ApiResponse.Data<Self>(response);
    }

    /// <summary>
    /// Signs out: with <paramref name="safeLogout"/> the push registration and the sign-in end on the
    /// backend first, one after the other; then the record and the device identifier are emptied and
    /// the external account (Facebook before Apple) is signed out in the native SDK. Completes with
    /// the backend's answer to ending the sign-in (null when it was not asked), whatever it was: this
    /// device is signed out either way. Fails, changing nothing, when no record is stored.
    /// </summary>
    public static async Task<RestResponse?> Logout(bool safeLogout)
    {
        // The sign-in that ends is the one of the game this started in, whatever runs after the awaits.
        var game = GameWorld.Current;
        var record = SelfInfo() ?? throw new InvalidOperationException("Not signed in: there is no stored sign-in record");
        string? authType = !string.IsNullOrEmpty(record.facebookId) ? "facebook"
            : !string.IsNullOrEmpty(record.appleId) ? "apple"
            : null;
        RestResponse? ended = null;
        if (safeLogout)
        {
            await VestraApi.DeletePushToken().ConfigureAwait(false);
            // An expired sign-in is renewed by the first request; the one to end is whichever is stored now.
            string token = JsonTool.JsonToObject<Self>(game.Engine.Store.GetString(PreferenceKey.DeviceLoginUserInfo, ""))?.token ?? record.token ?? "";
            ended = await VestraApi.Logout(token).ConfigureAwait(false);
        }
        game.Engine.Store.SetString(PreferenceKey.DeviceLoginUserInfo, "");
        game.Engine.Store.SetString(PreferenceKey.DeviceUniqueId, "");
        // Signed out means requests are no longer signed as that user, even before the process ends.
        game.Backend.ForgetCredentials();
        if (authType != null)
            VestraAppInteraction.GameAuthLogout(authType);
        return ended;
    }
}
