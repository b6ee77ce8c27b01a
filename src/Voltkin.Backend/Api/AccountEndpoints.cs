/*
 * Signs devices in, binds external accounts to users, edits profiles and signs users out, all over
 * BackendStore. MapBasic puts the device sign-in on one route group and MapSigned puts the rest on
 * another, whose handlers act for the user that c.Caller() names. A uid in the route must equal
 * the caller's, or the answer is 403. The class keeps no state between requests: users and tokens
 * live in the store, and the injected clock supplies the times passed with new tokens.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Security;
using Voltkin.Backend.Store;

namespace Voltkin.Backend.Api;

/// <summary>Device sign-in, binding external accounts, the profile and sign-out.</summary>
internal sealed class AccountEndpoints(BackendStore _store, BackendOptions _options, TimeProvider _clock)
{
    private const int MaxExternalId = 256;
    private const int MaxProfileText = 256;
    private const int MaxProfileDepth = 8; // the members are flat; a little room so a nested value is named, not a parse error

    public void MapBasic(RouteGroupBuilder basic) => basic.MapPost("/tokens/device", DeviceLogin).LimitedAsSignIn();

    public void MapSigned(RouteGroupBuilder signed)
    {
        signed.MapPost("/users/{uid:long}/bind_facebook", (HttpContext c, long uid) => Bind(c, uid, ExternalAccount.Facebook, "fb_token"));
        signed.MapPost("/users/{uid:long}/bind_apple", (HttpContext c, long uid) => Bind(c, uid, ExternalAccount.Apple, "apple_token"));
        signed.MapPatch("/users/{uid:long}", UpdateProfile);
        signed.MapDelete("/tokens/{token}", SignOut);
    }

    /// <summary>
    /// The device id comes from the caller's details, not from a form. Each successful call asks
    /// the store for a new token, for a known device as well as a new one; isNew only tells the
    /// client which it was.
    /// </summary>
    private IResult DeviceLogin(HttpContext c)
    {
        string deviceId = c.Caller().DeviceId;
        if (deviceId.Length == 0)
            return ApiError.BadRequest(c, "device_id is missing");
        var user = _store.DeviceUser(deviceId, out bool isNew);
        var signIn = _store.NewToken(user.Uid, Now());
        return UserJson.Answer(UserJson.Self(user, signIn, isNew, deviceId));
    }

    /// <summary>
    /// Binds an external account. A new account joins the caller (the answer has no credentials: the
    /// caller keeps its own, "is_new" true); an account that already has a user makes that user the
    /// signed-in one (a new sign-in for it, "is_new" false).
    /// </summary>
    private async Task<IResult> Bind(HttpContext c, long uid, ExternalAccount account, string field)
    {
        var caller = c.Caller();
        if (caller.Uid != uid)
            return ApiError.Forbid(c, "a user can only bind accounts to itself");
        // This comes before the form is read, so outside development mode every bind for the
        // caller's own uid ends in 501, whatever it sends.
        if (!_options.Development)
            return ApiError.Of(c, 501, ApiError.NotSupported,
                "this server cannot check " + account + " sign-ins; in development mode (--dev) a token names its account");
        string? externalToken = Requests.One((await c.Form())[field], MaxExternalId);
        if (string.IsNullOrEmpty(externalToken))
            return ApiError.BadRequest(c, field + " is missing or too long");
        // The token names the account; its digest is kept, so the token itself is never shown back.
        string externalId = "dev:" + Sha1Hex.Of(externalToken)[..20];

        var self = _store.User(uid)!;
        var owner = _store.UserByAccount(account, externalId);
        // Say user 7 is calling. If user 9 owns the account, the answer is a new sign-in for 9 and
        // nothing is bound. If 7 owns it already, both branches are skipped and the bind succeeds
        // again without a write. If nobody owns it, it is bound to 7 below.
        if (owner != null && owner.Uid != uid)
        {
            var signIn = _store.NewToken(owner.Uid, Now());
            return UserJson.Answer(UserJson.Self(owner, signIn, false, caller.DeviceId));
        }
        if (owner == null)
        {
            // A user holds one account of each kind, so a second Apple account is refused rather
            // than replacing the first.
            string? bound = account == ExternalAccount.Apple ? self.AppleId : self.FacebookId;
            if (!string.IsNullOrEmpty(bound))
                return ApiError.Clash(c, "this user has another " + account + " account already");
            // Another request can take the account between the lookup above and this write, so the
            // store's verdict decides, not the earlier lookup.
            if (!_store.BindAccount(uid, account, externalId))
                return ApiError.Clash(c, "the " + account + " account was bound to another user meanwhile");
            // Read again so that the answer is built from the user as it stands after the binding.
            self = _store.User(uid)!;
        }
        return UserJson.Answer(UserJson.Self(self, null, true, caller.DeviceId));
    }

    /// <summary>
    /// All or nothing: members are checked and gathered first and written in one call after the
    /// loop, so a bad last member leaves the earlier ones unsaved too.
    /// </summary>
    private async Task<IResult> UpdateProfile(HttpContext c, long uid)
    {
        if (c.Caller().Uid != uid)
            return ApiError.Forbid(c, "a user can only change its own profile");
        using var body = JsonInput.Parse(await c.BodyText(), MaxProfileDepth, out string? problem);
        if (body == null || body.RootElement.ValueKind != JsonValueKind.Object)
            return ApiError.BadRequest(c, "the body is not a JSON object" + (problem != null ? ": " + problem : ""));

        var changes = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in body.RootElement.EnumerateObject())
        {
            string name = member.Name;
            var value = member.Value;
            // The names reach the store as keys of the changes, so only those listed in
            // ProfileColumns may pass.
            if (!BackendStore.ProfileColumns.Contains(name))
                return ApiError.BadRequest(c, "\"" + name + "\" is not a profile member");
            if (name == "gender")
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number;
                // for 1.5 or a value beyond 32 bits it returns false.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int gender))
                    return ApiError.BadRequest(c, "gender is not an integer");
                changes[name] = gender;
            }
            else
            {
                // A JSON null is refused here, so a text is emptied by sending "". Length counts
                // UTF-16 units: 256 pass, 257 do not.
                if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || text.Length > MaxProfileText)
                    return ApiError.BadRequest(c, name + " is not a text of at most " + MaxProfileText + " characters");
                changes[name] = text;
            }
        }
        _store.UpdateProfile(uid, changes);
        return UserJson.Answer(UserJson.User(_store.User(uid)!));
    }

    private IResult SignOut(HttpContext c, string token)
    {
        // The caller's uid goes along with the token, and a false result becomes a 403.
        if (!_store.DeleteToken(token, c.Caller().Uid))
            return ApiError.Forbid(c, "that sign-in is not the caller's");
        return UserJson.Answer(new JsonObject());
    }

    private long Now() => _clock.GetUtcNow().ToUnixTimeSeconds();
}
