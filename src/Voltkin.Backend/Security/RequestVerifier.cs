using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Voltkin.Backend.Api;
using Voltkin.Backend.Store;

namespace Voltkin.Backend.Security;

/// <summary>
/// Checks the signature every request carries: the credential (Basic pair or sign-in token), a time
/// stamp within the window, a MAC over token, time stamp, random string and key, and a random string
/// never seen before. The MAC is checked before the random string is recorded, so a forged request
/// cannot use up someone else's, and a refused request writes nothing: a request costs one read of
/// its sign-in and one insert of its random string. Both live in the database, so every server on
/// it takes the same tokens and refuses a random string any of them has seen.
/// </summary>
public sealed class RequestVerifier(BackendStore _store, BackendOptions _options, TimeProvider _clock)
{
    public const string CallerItem = "voltkin.caller";
    private const long RandomStringSlack = 60;

    /// <summary>Null when the request may go on (its <see cref="Caller"/> is then in the context's items), else the refusal.</summary>
    public async ValueTask<IResult?> VerifyAsync(HttpContext context, Signing signing)
    {
        var q = context.Request.Query;
        string timestamp = q["timestamp"].ToString(), randomStr = q["random_str"].ToString(), mac = q["mac"].ToString();
        string deviceId = q["device_id"].ToString();
        if (timestamp.Length == 0 || randomStr.Length == 0 || mac.Length == 0)
            return ApiError.Unauthorized(context, "the request is not signed (timestamp, random_str and mac are needed)");
        if (randomStr.Length > 64 || deviceId.Length > 128)
            return ApiError.BadRequest(context, "random_str or device_id is too long");

        long now = _clock.GetUtcNow().ToUnixTimeSeconds();
        long window = (long)_options.TimestampWindow.TotalSeconds;
        if (!long.TryParse(timestamp, NumberStyles.None, CultureInfo.InvariantCulture, out long sent) || Math.Abs(now - sent) > window)
            return ApiError.Unauthorized(context, "the time stamp is more than " + window + " s from the server's clock");

        string macKey, tokenPart, token = "";
        long uid = 0;
        if (signing == Signing.Basic)
        {
            var pair = Pair(context);
            if (pair == null)
                return ApiError.Unauthorized(context, "the Basic authentication is missing or wrong");
            macKey = Sha1Hex.Of(pair.User + pair.Password);
            tokenPart = "";
        }
        else
        {
            token = q["token"].ToString();
            var signedIn = token.Length == 0 ? null : await _store.SignInAsync(token, context.RequestAborted);
            if (signedIn == null)
                return ApiError.Unauthorized(context, "the token is unknown or signed out");
            if (signedIn.CreatedAt + (long)_options.TokenLifetime.TotalSeconds < now)
                return ApiError.Unauthorized(context, "the sign-in has expired: sign in again");
            (uid, macKey) = (signedIn.Uid, signedIn.MacKey);
            tokenPart = "token=" + token;
        }

        string expected = Sha1Hex.Of(tokenPart + "timestamp=" + timestamp + "random_str=" + randomStr + "mac_key=" + macKey);
        if (!Sha1Hex.SameText(expected, mac))
            return ApiError.Unauthorized(context, "the mac does not match");
        // Kept until no server could take the time stamp any more, with a minute to spare for servers
        // whose clocks differ a little.
        if (!await _store.UseRandomStringAsync(randomStr, sent + window + RandomStringSlack))
            return ApiError.Unauthorized(context, "the random string was used before");

        context.Items[CallerItem] = new Caller(uid, token, deviceId);
        return null;
    }

    private BasicPair? Pair(HttpContext context)
    {
        if (!AuthenticationHeaderValue.TryParse(context.Request.Headers.Authorization, out var header)
            || !string.Equals(header.Scheme, "Basic", StringComparison.OrdinalIgnoreCase) || header.Parameter == null)
            return null;
        string decoded;
        try
        {
            decoded = Encoding.UTF8.GetString(Convert.FromBase64String(header.Parameter));
        }
        catch (FormatException)
        {
            return null;
        }
        foreach (var pair in _options.BasicAuthPairs)
            if (Sha1Hex.SameText(decoded, pair.User + ":" + pair.Password))
                return pair;
        return null;
    }
}
