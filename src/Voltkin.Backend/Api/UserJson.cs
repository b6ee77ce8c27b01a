/*
 * Builds the JSON records for users and wraps any node as an HTTP answer. Self extends the object
 * User returns, so a member added to User also shows up in sign-in and binding answers.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Voltkin.Backend.Store;

namespace Voltkin.Backend.Api;

/// <summary>User records as the game reads them.</summary>
internal static class UserJson
{
    /// <summary>
    /// The uid goes out twice, as a number in "uid" and as culture-independent text in "id".
    /// </summary>
    public static JsonObject User(UserRow u) => new()
    {
        ["uid"] = u.Uid,
        ["id"] = u.Uid.ToString(CultureInfo.InvariantCulture),
        ["username"] = u.Username,
        ["avatar_url"] = u.AvatarUrl,
        ["gender"] = u.Gender,
        ["birthday"] = u.Birthday,
        ["country"] = u.Country,
        ["province"] = u.Province,
        ["city"] = u.City,
    };

    /// <summary>The signed-in user's record; the credentials only when a new sign-in was made for it.</summary>
    public static JsonObject Self(UserRow u, (string Token, string MacKey)? signIn, bool isNew, string deviceId)
    {
        var o = User(u);
        if (signIn is { } s)
        {
            o["token"] = s.Token;
            o["mac_key"] = s.MacKey;
        }
        o["is_new"] = isNew;
        o["device_id"] = deviceId;
        // An unbound account is sent as an empty text, so the member is present and never null.
        o["facebook_id"] = u.FacebookId ?? "";
        o["apple_id"] = u.AppleId ?? "";
        return o;
    }

    public static IResult Answer(JsonNode node) => Results.Text(JsonText.Of(node), "application/json");
}
