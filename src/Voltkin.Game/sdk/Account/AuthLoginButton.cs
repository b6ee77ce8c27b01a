using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// A sign-in button for an external account. A click asks the native SDK to sign in; the answer's
/// token is bound to the signed-in device user on the backend, and <see cref="loginResult"/> hears the
/// backend's raw answer. Facebook tokens bind through the Facebook binding, Apple tokens through the
/// Apple one. An answer with an error code or without a token binds nothing, and a button handles only
/// answers for its own account kind, so two buttons on one page do not bind one token twice.
/// </summary>
public sealed class AuthLoginButton : Behaviour
{
    public AuthType authType = AuthType.Facebook;

    /// <summary>The permissions the sign-in asks for.</summary>
    public List<string> permissions = new();

    /// <summary>Raised with the backend's raw answer to the binding.</summary>
    public event Action<RestResponse>? loginResult;

    /// <summary>Raised, with the reason, when this button's sign-in ends without anything sent for binding.</summary>
    public event Action<string>? loginFailed;

    private Button? _button;

    private string AuthTypeName => authType.ToString().ToLowerInvariant();

    protected override void Start()
    {
        _button = gameObject.GetComponent<Button>();
        if (_button != null)
            _button.onClick += AuthLogin;
        VestraSystem.AuthLoginCallback += AuthResult;
        Log.Info("permissions:" + permissions.Count);
    }

    protected override void OnDestroy()
    {
        VestraSystem.AuthLoginCallback -= AuthResult;
        if (_button != null)
            _button.onClick -= AuthLogin;
    }

    public void AuthLogin()
    {
        Log.Info("permissions:" + permissions.Count);
        var request = new AuthReq { authType = AuthTypeName, permissions = new List<string>(permissions) };
        string json = CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("authType", request.authType);
            w.WriteStartArray("permissions");
            foreach (var p in request.permissions)
                w.WriteStringValue(p);
            w.WriteEndArray();
            w.WriteEndObject();
        });
        Log.Info("JSON:" + json);
        VestraAppInteraction.GameAuthLogin(json);
    }

    /// <summary>The native sign-in's answer. Runs detached; a failure is logged and nothing else happens.</summary>
    public void AuthResult(AuthData? authData) => _ = Bind(authData);

    private async Task Bind(AuthData? authData)
    {
        try
        {
            if (authData == null)
                throw new ArgumentNullException(nameof(authData), "The sign-in answer could not be read");
            if (!string.Equals(authData.authType, AuthTypeName, StringComparison.OrdinalIgnoreCase))
                return;
            if (authData.errorCode != 0 || string.IsNullOrEmpty(authData.token))
            {
                Log.Warning("AuthLoginButton: the " + AuthTypeName + " sign-in did not succeed (" + authData.errorCode + " " + authData.errorMessage + "); nothing is bound");
                loginFailed?.Invoke(string.IsNullOrEmpty(authData.errorMessage) ? "the " + AuthTypeName + " sign-in did not succeed" : authData.errorMessage);
                return;
            }
            var record = UserManager.SelfInfo() ?? throw new InvalidOperationException("Not signed in: there is no sign-in to bind to");
            var response = authType == AuthType.Apple
                ? await VestraApi.BindApple(record.uid, authData.token).ConfigureAwait(false)
                : await VestraApi.BindFacebook(record.uid, authData.token).ConfigureAwait(false);
            loginResult?.Invoke(response);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            loginFailed?.Invoke(e.Message);
        }
    }
}
