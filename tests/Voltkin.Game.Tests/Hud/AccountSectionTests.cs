using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// The settings page's account against the project's backend server on a loopback port, through the
/// page's buttons: what the account line says after each press, without reopening the page, and
/// which buttons can act. The desktop SDK stands in for the external sign-in, as it does with --dev.
/// </summary>
public class AccountSectionTests : IDisposable
{
    private readonly LiveServer _server = new();
    private readonly HudFixture _f = new();
    private readonly string _data = Directory.CreateTempSubdirectory("voltkin-account-").FullName;
    private readonly DesktopNativeSdk _sdk;
    private readonly List<ErrorData> _errors = new();
    private AccountSection _account = null!;

    public AccountSectionTests()
    {
        Application.DataPath = _data;
        _sdk = DesktopNativeSdk.Install(_data);
        VestraSystem.RequestErrorCallback += _errors.Add;
    }

    public void Dispose()
    {
        _sdk.Dispose();
        _f.Dispose();
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The HUD of a build of the given kind with the backend set up, the settings page open.</summary>
    private void Open(bool development = true, string? url = null)
    {
        Application.IsDevelopmentBuild = development;
        GameScope.PointAt(url ?? _server.Url);
        VestraSystem.Create();
        HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        SettingPageController.Instance!.OnClickOpenSettingPage();
        _f.Step();
        _account = SettingPageController.Instance.gameObject.GetComponentInChildren<AccountSection>(true)!;
    }

    private SaveSection Save => _account.gameObject.GetComponent<SaveSection>()!;

    private string Line => _account.accountText!.text;

    private string Status => _account.statusText!.text;

    /// <summary>Clicks the button and steps frames until the status line says how it ended.</summary>
    private string Press(Button button, string endsWith)
    {
        _f.Click(button.gameObject.rectTransform!);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Status.StartsWith(endsWith, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the status line still says \"" + Status + "\", not \"" + endsWith + "...\"");
            _f.Step();
            Thread.Sleep(1);
        }
        return Status;
    }

    /// <summary>Whether the server still takes <paramref name="token"/> as a sign-in.</summary>
    private bool ServerKnows(string token) => _server.Server.Store.SignInAsync(token).GetAwaiter().GetResult() != null;

    /// <summary>Which of Sign in, Bind and Sign out can be pressed.</summary>
    private (bool SignIn, bool Bind, bool SignOut) Pressable =>
        (_account.signInButton!.interactable, _account.bindButton!.interactable, _account.signOutButton!.interactable);

    [Fact]
    public void The_account_line_follows_back_up_bind_sign_out_and_sign_in_while_the_page_stays_open()
    {
        Open();
        Assert.StartsWith("Not signed in", Line);
        Assert.Equal((true, false, false), Pressable);

        // Back up signs in on the way: the line says so at once.
        Press(Save.backUpButton!, "Backed up");
        var first = UserManager.SelfInfo()!;
        Assert.Equal("Signed in as player " + first.uid, Line);
        Assert.Equal((false, true, true), Pressable);

        // A new external account joins this player.
        Assert.Equal("Bound to player " + first.uid, Press(_account.bindButton!, "Bound"));
        Assert.Equal("Signed in as player " + first.uid + ", Facebook bound", Line);
        Assert.Equal((false, false, true), Pressable);

        // Signing out ends the sign-in on the server too.
        Assert.Equal("Signed out", Press(_account.signOutButton!, "Signed out"));
        Assert.False(ServerKnows(first.token!));
        Assert.StartsWith("Not signed in", Line);
        Assert.Equal((true, false, false), Pressable);

        // The device identifier went with the sign-out, so this is a new device's player.
        Assert.Equal("Signed in", Press(_account.signInButton!, "Signed in"));
        var second = UserManager.SelfInfo()!;
        Assert.NotEqual(first.uid, second.uid);
        Assert.Equal("Signed in as player " + second.uid, Line);
        Assert.Empty(_errors);
    }

    /// <summary>Another device's player takes the stand-in account; this device signs in and binds it, and so becomes that player.</summary>
    private (Self Owner, long Mine) SwitchToTheAccountsPlayer()
    {
        var owner = Run(UserManager.DeviceLoginInfo())!;
        Assert.False(ApiResponse.IsError(Run(VestraApi.BindFacebook(owner.uid, DesktopNativeSdk.DevelopmentSignInToken("facebook")))));
        VestraApi.Reset();
        _f.Step();
        Assert.StartsWith("Not signed in", Line);

        Press(_account.signInButton!, "Signed in");
        long mine = UserManager.SelfInfo()!.uid;
        Assert.NotEqual(owner.uid, mine);
        Assert.Equal("Switched to player " + owner.uid + ", whose account it was", Press(_account.bindButton!, "Switched"));
        return (owner, mine);
    }

    [Fact]
    public void Binding_an_account_another_player_has_switches_to_that_player()
    {
        Open();
        var (owner, _) = SwitchToTheAccountsPlayer();

        var now = UserManager.SelfInfo()!;
        Assert.Equal(owner.uid, now.uid);
        Assert.Equal(now.token, VestraApi.TOKEN);
        Assert.Equal("Signed in as player " + owner.uid + ", Facebook bound", Line);
    }

    [Fact]
    public void When_a_switched_accounts_sign_in_ends_the_device_signs_in_as_itself_and_the_refused_backup_is_not_sent_as_it()
    {
        Open();
        var (owner, mine) = SwitchToTheAccountsPlayer();
        Assert.False(ApiResponse.IsError(Run(VestraApi.Logout(UserManager.SelfInfo()!.token!))));

        Assert.StartsWith("Backup failed: ", Press(Save.backUpButton!, "Backup failed"));

        Assert.Equal("Signed in as player " + mine, Line);
        Assert.Null(_server.Server.Store.Archive(owner.uid, CloudBackup.ArchiveType));
        Assert.Null(_server.Server.Store.Archive(mine, CloudBackup.ArchiveType));
    }

    [Fact]
    public void A_sign_in_the_server_no_longer_knows_is_renewed_once_and_the_backup_goes_through()
    {
        Open();
        Press(_account.signInButton!, "Signed in");
        var before = UserManager.SelfInfo()!;
        // Ended on the server but still stored here: what an expired sign-in looks like to the game.
        Assert.False(ApiResponse.IsError(Run(VestraApi.Logout(before.token!))));
        _errors.Clear();

        Press(Save.backUpButton!, "Backed up");

        var after = UserManager.SelfInfo()!;
        Assert.Equal(before.uid, after.uid);
        Assert.NotEqual(before.token, after.token);
        Assert.Equal("Signed in as player " + before.uid, Line);
        // The refused upload, then the sign-in, then one new upload that was taken.
        var refused = Assert.Single(_errors);
        Assert.Equal(Backend.Api.ApiError.NotSignedIn, refused.ErrorCode);
        Assert.Equal("/corvel/archives", refused.Request);
        Assert.NotNull(_server.Server.Store.Archive(before.uid, CloudBackup.ArchiveType));
    }

    [Fact]
    public void A_shipped_desktop_build_has_no_external_sign_in_so_bind_is_off_and_the_line_says_why()
    {
        Open(development: false);
        Press(_account.signInButton!, "Signed in");

        Assert.Equal((false, false, true), Pressable);
        Assert.EndsWith(AccountSection.NoBindingNote, Line);
    }

    [Fact]
    public void Without_a_backend_every_account_button_is_off_and_the_line_says_why()
    {
        Open(url: "");

        Assert.Equal((false, false, false), Pressable);
        Assert.False(Save.backUpButton!.interactable);
        Assert.False(Save.restoreButton!.interactable);
        Assert.Equal("Account and backup off: no backend is set up", Line);
    }

    private T Run<T>(Task<T> task)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no answer within 20 s");
            _f.Step();
            Thread.Sleep(1);
        }
        return task.GetAwaiter().GetResult();
    }
}
