/*
 * Exercises UserManager's wallet, its settings switches, signing out and the reuse of a stored
 * sign-in, together with the WalletShare arithmetic that splits a reward. UserManager is static
 * and keeps its values in PlayerPrefs, so the tests prepare and inspect that store directly,
 * inside a GameScope that is disposed after each case. Coin changes are collected in a list from
 * the constructor on, and asynchronous calls are run to their end through the scope.
 */
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

public class UserManagerTests : IDisposable
{
    private readonly GameScope _game = new();
    private readonly List<int> _changes = new();

    /// <summary>
    /// The event carries the new balance, not the difference: adding 10 and spending 10 records 10
    /// and 0, not 10 and -10.
    /// </summary>
    public UserManagerTests() => UserManager.coinChanged += _changes.Add;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_wallet_adds_and_spends_only_real_amounts_and_announces_each_change()
    {
        UserManager.AddCoin(0);
        UserManager.AddCoin(-5);
        // Spending nothing succeeds but, like adding zero or a negative amount, announces nothing.
        Assert.True(UserManager.ConsumeCoin(0));
        Assert.Empty(_changes);

        UserManager.AddCoin(10);
        // A spend above the balance is refused whole: the 10 coins stay and no change is
        // announced.
        Assert.False(UserManager.ConsumeCoin(11));
        Assert.Equal(10, UserManager.GetCoin());
        Assert.True(UserManager.ConsumeCoin(10));

        Assert.Equal(new[] { 10, 0 }, _changes);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.CoinAmount, -1));
        Assert.Contains("Coin Balance Change : 10", _game.Lines());
        Assert.Contains("AddCoin 10", _game.Lines());
    }

    [Fact]
    public void The_wallet_stops_at_the_largest_balance_instead_of_wrapping()
    {
        // The sum would pass int.MaxValue by 4, which plain int arithmetic turns into a negative
        // balance.
        UserManager.AddCoin(int.MaxValue - 1);
        UserManager.AddCoin(5);

        Assert.Equal(int.MaxValue, UserManager.GetCoin());
    }

    /// <summary>
    /// The total is the reward cut to whole coins and held between 0 and int.MaxValue: 1234.5 gives
    /// 1234, 1e30 gives the maximum, and -5 and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(1234.5, 10, 1234)]
    [InlineData(7, 20, 7)]
    [InlineData(1e30, 3, int.MaxValue)]
    [InlineData(-5, 4, 0)]
    [InlineData(double.NaN, 2, 0)]
    public void The_shares_of_flying_coins_add_up_to_the_whole_coins_of_the_reward(double amount, int images, int total)
    {
        // A long keeps shares that add up to more than int.MaxValue from wrapping around
        // unnoticed.
        long sum = 0;
        for (int i = 0; i < images; i++)
            sum += WalletShare.Of(amount, images, i);

        Assert.Equal(total, sum);
        Assert.Equal(total, WalletShare.Rest(amount, 0, 0)); // nothing flies: all at once
        // With one image landed, the rest is the total less the share of image 0.
        Assert.Equal(total - WalletShare.Of(amount, images, 0), WalletShare.Rest(amount, images, 1));
    }

    [Fact]
    public void Switches_keep_what_a_negative_argument_leaves_and_fall_back_to_the_default()
    {
        // Nothing is stored yet, so the argument decides the answer.
        Assert.True(UserManager.IsMusicOn(1));
        Assert.False(UserManager.IsMusicOn(0));

        UserManager.ChangeGameSettings(1, 1, 1);
        UserManager.ChangeGameSettings(-1, 0, -1);

        // Each fallback is the opposite of the expected value, so a switch that was not stored
        // would show up here.
        Assert.Equal((true, false, true), (UserManager.IsMusicOn(0), UserManager.IsSoundOn(1), UserManager.IsVibrationOn(0)));
    }

    /// <summary>
    /// Only one external sign-in is ended: facebook when its id is set, otherwise apple, and none
    /// when both ids are empty.
    /// </summary>
    [Theory]
    [InlineData("fb-1", "ap-1", "facebook")]
    [InlineData("", "ap-1", "apple")]
    [InlineData("", "", null)]
    public void Signing_out_empties_the_account_and_ends_the_external_sign_in_facebook_first(string facebook, string apple, string? signedOut)
    {
        var sdk = new PostedCalls();
        VestraAppInteraction.Use(sdk);
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, JsonTool.ObjectToJson(new Self { uid = 4, token = "t", macKey = "k", facebookId = facebook, appleId = apple }));
        // Read before signing out, to compare with the identifier handed out afterwards.
        string device = DeviceUtils.DeviceId();

        _game.Run(UserManager.Logout(false));

        // The fallback "x" shows that the key is still there and holds an empty text; a removed
        // key would give "x".
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo, "x"));
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId, "x"));
        Assert.Null(UserManager.SelfInfo());
        Assert.NotEqual(device, DeviceUtils.DeviceId()); // the next request makes a new device identifier
        Assert.Equal(signedOut == null ? Array.Empty<string>() : new[] { signedOut }, sdk.Args("gameAuthLogout"));
    }

    [Fact]
    public void Signing_out_while_signed_out_fails_and_changes_nothing()
    {
        PlayerPrefs.SetString(PreferenceKey.DeviceUniqueId, "device-1");

        var task = UserManager.Logout(true);

        // Nothing waits for the task, so it must already have failed when Logout returns.
        // Task.Exception is an AggregateException, hence the look at the inner one.
        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
        Assert.Equal("device-1", PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId));
    }

    [Fact]
    public void A_stored_sign_in_is_answered_without_asking_the_backend()
    {
        // The stored JSON uses names with underscores, so this also checks that avatar_url,
        // mac_key and facebook_id reach avatarUrl, macKey and facebookId.
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, """{"uid":9,"username":"Hammy","avatar_url":"a.png","token":"t","mac_key":"k","is_new":false,"facebook_id":"f"}""");

        var self = _game.Run(UserManager.DeviceLoginInfo());

        Assert.Equal((9L, "Hammy", "a.png", "t", "k", "f"), (self!.uid, self.username, self.avatarUrl, self.token, self.macKey, self.facebookId));
        Assert.Empty(_game.Errors); // no backend is set up: a request would have been reported
    }
}
