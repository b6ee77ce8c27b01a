using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// One game's side of the backend: where its requests go, how long they may take, and the signed-in
/// device user's credentials, with the requests that read or change them. Requests start on the
/// game's thread and finish there; a request that goes on after its answer keeps to the session it
/// started in, so a second game in the process never signs with this one's token.
/// </summary>
public sealed class BackendSession
{
    private readonly GameWorld _game;

    internal BackendSession(GameWorld game) => _game = game;

    /// <summary>The signed-in device user's token; empty until a sign-in or the first signed request.</summary>
    public string Token { get; private set; } = "";

    /// <summary>The signed-in device user's signing key; never sent.</summary>
    public string MacKey { get; private set; } = "";

    public BackendSettings Settings { get; private set; } = BackendSettings.None;

    /// <summary>Raised on the game's thread after the stored sign-in changes: signed in, bound, switched, renamed or signed out.</summary>
    public event Action? SignInChanged;

    /// <summary>How long a request may take, answer included.</summary>
    public TimeSpan Timeout { get; set; } = RestClient.DefaultTimeout;

    /// <summary>True when a base URL is set for the bridge's backend and this build kind; without one nothing is ever sent.</summary>
    public bool IsConfigured => CreateBaseUrl().Length > 0;

    private bool IsDevelopmentBuild => _game.Engine.Application.IsDevelopmentBuild;

    private IKeyValueStore Store => _game.Engine.Store;

    /// <summary>Hosts hand over the settings they read once, before the first request.</summary>
    public void UseSettings(BackendSettings settings) => Settings = settings ?? BackendSettings.None;

    public string CreateBaseUrl() => Settings.BaseUrl(BridgeApiType(), IsDevelopmentBuild);

    /// <summary>
    /// A client for one request: a fresh time stamp, random string and signature. Token signing reads
    /// the stored sign-in record when the credentials are not known yet, and throws when there is none.
    /// </summary>
    public RestClient CreateClient(bool useBasicAuth)
    {
        string baseUrl = CreateBaseUrl();
        string timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        string randomStr = Guid.NewGuid().ToString("D");
        BasicAuthPair? pair = null;
        string macKey, tokenPart = "";
        if (useBasicAuth)
        {
            pair = Settings.BasicAuth(IsDevelopmentBuild)
                   ?? throw new InvalidOperationException("No Basic-authentication pair is set up for the device sign-in");
            macKey = RequestSignature.BasicMacKey(pair);
        }
        else
        {
            if (Token.Length == 0 || MacKey.Length == 0)
                InitializeTokenAndMacKey(Store.GetString(PreferenceKey.DeviceLoginUserInfo, ""));
            macKey = MacKey;
            tokenPart = "token=" + Token;
        }

        var client = new RestClient(baseUrl, pair) { Timeout = Timeout };
        if (!useBasicAuth)
            client.AddDefaultQueryParameter("token", Token);
        client.AddDefaultQueryParameter("timestamp", timestamp);
        client.AddDefaultQueryParameter("random_str", randomStr);
        client.AddDefaultQueryParameter("device_id", DeviceUtils.DeviceId(Store));
        client.AddDefaultQueryParameter("mac", RequestSignature.Mac(tokenPart, timestamp, randomStr, macKey));
        var bridge = VestraSystem.Current;
        client.AddDefaultQueryParameter("app_channel", bridge != null ? bridge.appChannel ?? "" : VestraSystem.DefaultAppChannel);
        client.AddDefaultQueryParameter("app_ostrel", bridge != null ? bridge.appOstrel ?? "" : VestraSystem.DefaultAppOstrel);
        client.AddDefaultQueryParameter("app_version", _game.Engine.Application.Version);
        client.AddDefaultQueryParameter("platform", RequestSignature.PlatformName());
        return client;
    }

    public Task<RestResponse> SendRequest(string uri, HttpMethod httpMethod, IEnumerable<KeyValuePair<string, object?>>? parameters, bool useBasicAuth) =>
        SendRequest(VestraApi.CreateRequest(uri, httpMethod, parameters), useBasicAuth);

    /// <summary>
    /// Sends the request and completes, on the game's thread, with the raw answer after the
    /// post-processing. With no backend set up nothing is sent and the answer is a local failure.
    /// A client that cannot be made (a token-signed request while signed out) fails the task.
    /// </summary>
    /// <remarks>
    /// A token-signed request refused with 401 (the sign-in has expired or was ended elsewhere) signs
    /// in again as this device's user, once, and then sends the request once more: a new request with
    /// its own time stamp, random string and signature, never the refused one again. It is not sent
    /// again when the new sign-in is another user than the one the request was made for (the account
    /// came from a binding), nor for a request that says so (<see cref="RestRequest.SignsInAgainWhenRefused"/>).
    /// </remarks>
    public Task<RestResponse> SendRequest(RestRequest request, bool useBasicAuth)
    {
        var first = SendOnce(request, useBasicAuth);
        return useBasicAuth || !request.SignsInAgainWhenRefused ? first : AgainAfterSignIn(request, first);
    }

    private async Task<RestResponse> AgainAfterSignIn(RestRequest request, Task<RestResponse> first)
    {
        var refused = await first.ConfigureAwait(false);
        if (refused.StatusCode != 401)
            return refused;
        long? uid = StoredUid();
        Log.Warning("Backend: " + LogRedaction.ResourcePath(request.Resource) + " was refused (401): signing in again");
        var signIn = await DeviceLogin().ConfigureAwait(false);
        if (ApiResponse.IsError(signIn) || Token.Length == 0)
            return refused;
        if (StoredUid() != uid)
        {
            Log.DataWarning("Backend: the account's sign-in has ended; this device is signed in as its own user again (bind again to return to the account)");
            return refused;
        }
        return await SendOnce(request, false).ConfigureAwait(false);
    }

    private long? StoredUid() => JsonTool.JsonToObject<Self>(Store.GetString(PreferenceKey.DeviceLoginUserInfo, ""))?.uid;

    private Task<RestResponse> SendOnce(RestRequest request, bool useBasicAuth)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsConfigured)
            return ApiResponse.ResponsePostProcessing(_game, Task.FromResult(new RestResponse(request, 0, "",
                "no backend is set up for this build", new InvalidOperationException("No backend URL is set up"))));
        RestClient client;
        try
        {
            client = CreateClient(useBasicAuth);
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return Task.FromException<RestResponse>(e);
        }
        return ApiResponse.ResponsePostProcessing(_game, client.ExecuteAsync(request));
    }

    /// <summary>Takes the token and the MAC key of a sign-in record. Throws when the text is not a JSON object.</summary>
    public void InitializeTokenAndMacKey(string deviceInfo)
    {
        if (string.IsNullOrWhiteSpace(deviceInfo))
            throw new InvalidOperationException("Not signed in: there is no stored sign-in record");
        using var doc = JsonDocument.Parse(deviceInfo);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidOperationException("The sign-in record is not a JSON object");
        Token = Member(doc.RootElement, "token");
        MacKey = Member(doc.RootElement, "mac_key");
    }

    /// <summary>Back to signed out: the stored record and device identifier go, and so do the credentials.</summary>
    public void Reset()
    {
        Store.DeleteKey(PreferenceKey.DeviceLoginUserInfo);
        Store.DeleteKey(PreferenceKey.DeviceUniqueId);
        ForgetCredentials();
    }

    internal void ForgetCredentials()
    {
        Token = "";
        MacKey = "";
        RaiseSignInChanged();
    }

    private void RaiseSignInChanged()
    {
        try
        {
            SignInChanged?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The text with this session's token, signing key and Basic pair masked, for lines that quote what others said.</summary>
    internal string MaskCredentials(string text)
    {
        var pair = Settings.BasicAuth(IsDevelopmentBuild);
        foreach (string secret in new[] { Token, MacKey, pair?.User ?? "", pair?.Password ?? "" })
            if (secret.Length > 0)
                text = text.Replace(secret, LogRedaction.Mask, StringComparison.Ordinal);
        return text;
    }

    // ---- the requests that change the sign-in ----------------------------------------------------

    /// <summary>Signs in as this device's user; on success the answer becomes the stored sign-in record.</summary>
    public async Task<RestResponse> DeviceLogin()
    {
        var response = await SendRequest(VestraApi.DeviceLoginPath, HttpMethod.Post, null, true).ConfigureAwait(false);
        if (ApiResponse.IsError(response))
            return response;
        // Only a record with credentials is kept: anything else would leave a sign-in that signs nothing.
        if (ApiResponse.Data<Self>(response) is not { token.Length: > 0, macKey.Length: > 0 })
        {
            ApiResponse.ReportUnreadable(_game, response, "a sign-in record");
            return response;
        }
        Store.SetString(PreferenceKey.DeviceLoginUserInfo, response.Content);
        InitializeTokenAndMacKey(response.Content);
        RaiseSignInChanged();
        return response;
    }

    /// <summary>Changes the profile; on success the returned profile is merged into the stored record.</summary>
    public async Task<RestResponse> UpdateUserInfo(long uid, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        var response = await SendRequest(VestraApi.Path("/users/{0}", uid), HttpMethod.Patch, parameters, false).ConfigureAwait(false);
        if (ApiResponse.IsError(response))
            return response;
        var user = ApiResponse.Data<User>(response);
        var stored = JsonTool.JsonToObject<Self>(Store.GetString(PreferenceKey.DeviceLoginUserInfo, ""));
        if (user == null || stored == null)
        {
            ApiResponse.ReportUnreadable(_game, response, "a user record (or no record is stored)");
            return response;
        }
        stored.PatchUser(user);
        Store.SetString(PreferenceKey.DeviceLoginUserInfo, JsonTool.ObjectToJson(stored));
        RaiseSignInChanged();
        return response;
    }

    /// <summary>
    /// After a binding: a new external account is now this device user's (the record keeps our
    /// credentials); an account that already had a user makes that user the signed-in one.
    /// </summary>
    internal async Task<RestResponse> Bind(string path, string tokenName, string externalToken)
    {
        var response = await SendRequest(path, HttpMethod.Post, VestraApi.Params((tokenName, externalToken)), false).ConfigureAwait(false);
        if (ApiResponse.IsError(response))
            return response;
        var record = ApiResponse.Data<Self>(response);
        if (record == null || (!record.isNew && (string.IsNullOrEmpty(record.token) || string.IsNullOrEmpty(record.macKey))))
        {
            ApiResponse.ReportUnreadable(_game, response, "a user record");
            return response;
        }
        if (record.isNew)
        {
            record.token = Token;
            record.macKey = MacKey;
            Store.SetString(PreferenceKey.DeviceLoginUserInfo, JsonTool.ObjectToJson(record));
        }
        else
        {
            Store.SetString(PreferenceKey.DeviceLoginUserInfo, response.Content);
            InitializeTokenAndMacKey(response.Content);
        }
        RaiseSignInChanged();
        return response;
    }

    /// <summary>Which backend the bridge object names; the bridge's default when there is none.</summary>
    private static VestraApiType BridgeApiType() => VestraSystem.Current is { } bridge ? bridge.apiType : VestraSystem.DefaultApiType;

    private static string Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
