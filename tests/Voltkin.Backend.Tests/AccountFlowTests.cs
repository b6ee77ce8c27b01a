using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Backend.Tests;

/// <summary>
/// The whole account story against the real server, through the desktop SDK of a development build:
/// device sign-in, push, profile, a Facebook binding from the sign-in button, a backup, a second
/// device switching to the same account and restoring, and a safe sign-out. Then every log is
/// searched for the credentials that passed through.
/// </summary>
public class AccountFlowTests : IDisposable
{
    private readonly LiveServer _server = new();
    private readonly GameScope _game;
    private readonly DesktopNativeSdk _sdk;
    private readonly AuthLoginButton _button;
    private RestResponse? _bound;

    public AccountFlowTests()
    {
        _game = new GameScope(_server.Url, development: true);
        _sdk = DesktopNativeSdk.Install(_game.DataDir);
        VestraSystem.Create();
        var go = GameObject.CreateUi("Facebook Sign-in");
        go.AddComponent<Button>();
        _button = go.AddComponent(new AuthLoginButton { authType = AuthType.Facebook, permissions = new List<string> { "public_profile" } });
        _button.loginResult += r => _bound = r;
        _game.Host.Step();
    }

    public void Dispose()
    {
        _sdk.Dispose();
        _game.Dispose();
        _server.Dispose();
    }

    private RestResponse SignInWithFacebook()
    {
        _bound = null;
        _button.AuthLogin();
        _game.RunUntil(() => _bound != null);
        return _bound!;
    }

    [Fact]
    public void Sign_in_bind_back_up_switch_device_restore_and_sign_out_without_a_credential_in_any_log()
    {
        var secrets = new List<string> { GameScope.BasicUser, GameScope.BasicPassword, DesktopNativeSdk.DevelopmentSignInToken("facebook") };
        int reloads = 0;
        var backup = new CloudBackup(() => reloads++);
        Assert.Equal(AccountState.SignedOut, CloudBackup.State);

        // Device A signs in, registers for push and names itself.
        var a = _game.Run(UserManager.DeviceLoginInfo())!;
        Assert.True(a.isNew);
        secrets.AddRange(new[] { a.token!, a.macKey! });
        string deviceA = DeviceUtils.DeviceId();
        Assert.False(ApiResponse.IsError(_game.Run(VestraApi.RegisterPush("reg-a"))));
        Assert.Equal("reg-a", _server.Server.Store.Push(a.uid, deviceA));
        _game.Run(VestraApi.UpdateUserInfo(a.uid, new KeyValuePair<string, object?>[] { new("username", "Hammy"), new("city", "Oslo") }));
        Assert.Equal(("Hammy", "Oslo", a.token), (UserManager.SelfInfo()!.username, UserManager.SelfInfo()!.city, UserManager.SelfInfo()!.token));
        Assert.Equal("Signed in as Hammy", CloudBackup.StatusText());

        // The Facebook account is new: it joins device A's user, which keeps its credentials.
        var firstBind = SignInWithFacebook();
        Assert.False(ApiResponse.IsError(firstBind));
        var boundA = UserManager.SelfInfo()!;
        Assert.Equal((a.uid, a.token, a.macKey), (boundA.uid, boundA.token, boundA.macKey));
        Assert.False(string.IsNullOrEmpty(boundA.facebookId));

        PlayerPrefs.SetString("CoinsAmount", "12345");
        PlayerPrefs.SetInt("SpeedGrade", 7);
        PlayerPrefs.SetFloat("CurrentLevelPower", 0.25f);
        Assert.True(_game.Run(backup.BackUp()).Succeeded);

        // Device B: a fresh store. Its own device user, then the same Facebook account switches it to A's user.
        PlayerPrefs.Use(new MemoryStore());
        VestraApi.Reset();
        var b = _game.Run(UserManager.DeviceLoginInfo())!;
        secrets.AddRange(new[] { b.token!, b.macKey! });
        Assert.NotEqual(a.uid, b.uid);
        string deviceB = DeviceUtils.DeviceId();
        Assert.False(ApiResponse.IsError(SignInWithFacebook()));
        var switched = UserManager.SelfInfo()!;
        secrets.AddRange(new[] { switched.token!, switched.macKey! });
        Assert.Equal(a.uid, switched.uid);
        Assert.NotEqual(b.token, switched.token);
        Assert.Equal(switched.token, VestraApi.TOKEN);

        // B restores A's backup: the game's keys come back, B's own device keys stay.
        var plan = _game.Run(backup.PrepareRestore());
        Assert.True(plan.CanRestore, plan.Message);
        Assert.Equal(0, reloads);
        Assert.True(backup.Restore(plan).Succeeded);
        Assert.Equal(1, reloads);
        Assert.Equal(("12345", 7, 0.25f), (PlayerPrefs.GetString("CoinsAmount"), PlayerPrefs.GetInt("SpeedGrade"), PlayerPrefs.GetFloat("CurrentLevelPower")));
        Assert.Equal(deviceB, DeviceUtils.DeviceId());
        Assert.Equal(switched.token, UserManager.SelfInfo()!.token);

        // A safe sign-out ends the sign-in on the server and the Facebook sign-in in the SDK.
        _game.Run(UserManager.Logout(true));
        Assert.Null(_game.Run(_server.Server.Store.SignInAsync(switched.token!)));
        Assert.Null(UserManager.SelfInfo());
        Assert.True(_sdk.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        _game.Host.Step(2);
        Assert.Contains("DesktopNativeSdk: gameAuthLogout (no effect on the desktop)", _game.Lines());

        // The lines that carry credentials were written, with the credentials masked.
        var lines = _game.Lines();
        Assert.Contains("CreateRequest Add Param fb_token ***", lines);
        Assert.Contains(lines, l => l.StartsWith("DeviceLoginInfo:", StringComparison.Ordinal) && l.Contains("\"token\":\"***\""));
        Assert.Contains(lines, l => l.StartsWith("Request: tokens/device, Response: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("NativeAuthLogin : ", StringComparison.Ordinal));

        _sdk.Dispose();
        string analytics = Path.Combine(_game.DataDir, "analytics.log");
        string everything = _game.LogText() + "\n" + _server.LogText() + "\n" + string.Join("\n", _game.Errors)
                            + (File.Exists(analytics) ? File.ReadAllText(analytics) : "");
        foreach (var secret in secrets)
            Assert.False(everything.Contains(secret, StringComparison.Ordinal), "a credential is in a log: " + secret[..3] + "...");
    }
}
