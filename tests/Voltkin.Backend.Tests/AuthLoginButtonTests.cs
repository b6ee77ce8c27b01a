/*
 * Follows a sign-in button from click to account binding, with the SDK and the backend both
 * replaced by recorders. A click posts gameAuthLogin to PostedCalls; the tests then play the SDK's
 * reply by calling NativeAuthLogin on the VestraSystem bridge. A usable reply makes the button
 * send a bind request to FakeBackend and raise loginResult, which fills _results.
 */
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

public class AuthLoginButtonTests : IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly GameScope _game;
    private readonly PostedCalls _sdk = new();
    private readonly VestraSystem _bridge;
    private readonly AuthLoginButton _apple;
    private readonly List<RestResponse> _results = new();

    public AuthLoginButtonTests()
    {
        _game = new GameScope(_backend.Url);
        VestraAppInteraction.Use(_sdk);
        _bridge = VestraSystem.Create();
        var go = GameObject.CreateUi("Apple Sign-in");
        go.AddComponent<Button>();
        _apple = go.AddComponent(new AuthLoginButton { authType = AuthType.Apple, permissions = new List<string> { "email", "name" } });
        _apple.loginResult += _results.Add;
        _game.Host.Step();
        // The stored user supplies the 31 in the bind path and the token that must survive the
        // binding.
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, """{"uid":31,"token":"tok-T","mac_key":"key-K"}""");
        // The answer holds no token, so a token found after binding can only be the stored one.
        _backend.Answer = FakeBackend.With(200, """{"uid":31,"is_new":true,"apple_id":"a1"}""");
    }

    public void Dispose()
    {
        _game.Dispose();
        _backend.Dispose();
    }

    [Fact]
    public void A_click_asks_the_sdk_to_sign_in_with_the_buttons_account_kind_and_permissions()
    {
        _apple.gameObject.GetComponent<Button>()!.InvokeClick();

        Assert.Equal("""{"authType":"apple","permissions":["email","name"]}""", Assert.Single(_sdk.Args("gameAuthLogin")));
    }

    [Fact]
    public void An_apple_sign_in_binds_through_the_apple_binding_and_hands_back_the_answer()
    {
        _bridge.NativeAuthLogin("""{"authType":"apple","token":"apple-tok","errorMessage":"","errorCode":0}""");
        // The bind request completes over later frames, so the game is stepped until the result
        // arrives.
        _game.RunUntil(() => _results.Count > 0);

        var seen = Assert.Single(_backend.Seen);
        Assert.Equal(("POST", "/users/31/bind_apple"), (seen.Method, seen.Path));
        Assert.Equal(new[] { ("apple_token", "apple-tok") }, seen.Form());
        Assert.Equal("a1", UserManager.SelfInfo()!.appleId);
        Assert.Equal("tok-T", UserManager.SelfInfo()!.token); // a new account keeps this user's sign-in
    }

    /// <summary>
    /// In turn: an error code despite a token, an empty token without an error, another button's
    /// account kind, and text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("""{"authType":"apple","token":"apple-tok","errorMessage":"cancelled","errorCode":2}""")]
    [InlineData("""{"authType":"apple","token":"","errorMessage":"","errorCode":0}""")]
    [InlineData("""{"authType":"facebook","token":"fb-tok","errorMessage":"","errorCode":0}""")]
    [InlineData("not json")]
    public void A_failed_or_foreign_or_unreadable_sign_in_binds_nothing(string answer)
    {
        _bridge.NativeAuthLogin(answer);
        // There is no event to wait for, so thirty frames give a wrongly started request time to
        // appear.
        _game.Host.Step(30);

        Assert.Empty(_backend.Seen);
        Assert.Empty(_results);
        Assert.Contains("tok-T", PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo));
    }
}
