using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Game.Ui;

/// <summary>
/// The settings page's account: who is signed in, and the buttons that sign in as this device's
/// user, bind an external account (which switches to that account's user when it already has one)
/// and sign out. The account line follows every change of the sign-in while the page is open,
/// whoever made it (Back up signs in too); a button is pressable only where it can do what it says,
/// and every outcome is said on the status line. Without a backend every button is off and the
/// account line says why.
/// </summary>
public sealed class AccountSection : Behaviour
{
    /// <summary>Written after each account action, with what it came to.</summary>
    public const string OutcomeLine = "Account: {0}";

    /// <summary>Added to the account line where Bind is off because there is no external sign-in.</summary>
    public const string NoBindingNote = " (no Facebook sign-in here)";

    public Button? signInButton, bindButton, signOutButton;
    public Text? accountText, statusText;

    /// <summary>Asks the native SDK for the external sign-in and binds its token.</summary>
    public AuthLoginButton? binder;

    private BackendSession _backend = null!;
    private bool _busy;

    // Who was signed in when the binding began: another user after it means the account switched.
    private long? _bindingFrom;

    protected override void Awake()
    {
        _backend = GameWorld.Of(world).Backend;
        if (signInButton != null)
            signInButton.onClick += OnClickSignIn;
        if (bindButton != null)
            bindButton.onClick += OnClickBind;
        if (signOutButton != null)
            signOutButton.onClick += OnClickSignOut;
        if (binder != null)
        {
            binder.loginResult += OnBound;
            binder.loginFailed += OnBindFailed;
        }
    }

    protected override void OnEnable()
    {
        _backend.SignInChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => _backend.SignInChanged -= Refresh;

    protected override void OnDestroy()
    {
        if (binder != null)
        {
            binder.loginResult -= OnBound;
            binder.loginFailed -= OnBindFailed;
        }
    }

    /// <summary>The account line and which buttons can act, as the stored sign-in is now.</summary>
    public void Refresh()
    {
        var state = CloudBackup.State;
        // The desktop has no external accounts; only a development build stands in for one.
        bool canBind = GameWorld.Of(world).Native.Sdk is not DesktopNativeSdk { OffersExternalSignIn: false };
        if (accountText != null)
            accountText.text = CloudBackup.StatusText() + (state == AccountState.SignedIn && !canBind ? NoBindingNote : "");
        bool bound = state == AccountState.SignedIn && !string.IsNullOrEmpty(UserManager.SelfInfo()?.facebookId);
        SetInteractable(signInButton, !_busy && state == AccountState.SignedOut);
        SetInteractable(bindButton, !_busy && state == AccountState.SignedIn && canBind && !bound);
        SetInteractable(signOutButton, !_busy && state == AccountState.SignedIn);
    }

    public async void OnClickSignIn()
    {
        Services.Sounds.Play(Sound.Click);
        if (!Begin("Signing in..."))
            return;
        try
        {
            var (self, problem) = await CloudBackup.SignIn().ConfigureAwait(false);
            End(self != null ? "Signed in" : problem!);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            End("Sign-in failed: " + e.Message);
        }
    }

    /// <summary>Asks for the external sign-in; <see cref="OnBound"/> or <see cref="OnBindFailed"/> ends it.</summary>
    public void OnClickBind()
    {
        Services.Sounds.Play(Sound.Click);
        if (binder == null || !Begin("Binding..."))
            return;
        _bindingFrom = UserManager.SelfInfo()?.uid;
        binder.AuthLogin();
    }

    private void OnBound(RestResponse response)
    {
        if (!_busy)
            return;
        if (ApiResponse.IsError(response) || UserManager.SelfInfo() is not { } self)
        {
            End("Bind failed: " + CloudBackup.Reason(response));
            return;
        }
        End(self.uid == _bindingFrom
            ? "Bound to " + CloudBackup.Who(self)
            : "Switched to " + CloudBackup.Who(self) + ", whose account it was");
    }

    private void OnBindFailed(string reason)
    {
        if (_busy)
            End("Bind failed: " + reason);
    }

    public async void OnClickSignOut()
    {
        Services.Sounds.Play(Sound.Click);
        if (!Begin("Signing out..."))
            return;
        try
        {
            var ended = await UserManager.Logout(true).ConfigureAwait(false);
            End(ended == null || !ApiResponse.IsError(ended)
                ? "Signed out"
                : "Signed out here; the backend did not end the sign-in: " + CloudBackup.Reason(ended));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            End("Sign-out failed: " + e.Message);
        }
    }

    private bool Begin(string doing)
    {
        if (_busy)
            return false;
        _busy = true;
        Refresh();
        Say(doing);
        return true;
    }

    private void End(string outcome)
    {
        _busy = false;
        Refresh();
        Say(outcome);
        Log.Info(string.Format(OutcomeLine, _backend.MaskCredentials(outcome)));
    }

    private void Say(string text)
    {
        if (statusText != null)
            statusText.text = text;
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
            button.interactable = on;
    }
}
