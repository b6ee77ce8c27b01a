/*
 * Maps a backend user's profile to its JSON names, as the base that Self extends with credentials,
 * and lets a newer profile be copied over an existing record in place.
 */
using System.Text.Json.Serialization;

namespace Voltkin.Game.Sdk;

/// <summary>A backend user's public record.</summary>
public class User
{
    /// <summary>
    /// Account binding and archive fetches pass this number to the backend to name the user.
    /// </summary>
    [JsonPropertyName("uid")]
    public long uid { get; set; }

    [JsonPropertyName("id")]
    public string? id { get; set; }

    [JsonPropertyName("username")]
    public string? username { get; set; }

    [JsonPropertyName("avatar_url")]
    public string? avatarUrl { get; set; }

    [JsonPropertyName("gender")]
    public int gender { get; set; }

    [JsonPropertyName("birthday")]
    public string? birthday { get; set; }

    [JsonPropertyName("country")]
    public string? country { get; set; }

    [JsonPropertyName("province")]
    public string? province { get; set; }

    [JsonPropertyName("city")]
    public string? city { get; set; }

    /// <summary>Copies the profile of <paramref name="from"/> (name, avatar, gender, birthday, place) into this record.</summary>
    public void PatchUser(User from)
    {
        ArgumentNullException.ThrowIfNull(from);
        // Neither uid nor id is copied, so the record keeps its identity; a null or 0 in the
        // source still overwrites the old value.
        username = from.username;
        avatarUrl = from.avatarUrl;
        gender = from.gender;
        birthday = from.birthday;
        country = from.country;
        province = from.province;
        city = from.city;
    }
}
