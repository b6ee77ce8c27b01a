/*
 * Sends requests that carry tokens and MACs in awkward forms and searches the server's log and its
 * error records for them. The first test signs out through the token path in several letter cases,
 * once with success and once refused; the second uses an encoded slash and a wrong MAC. Secrets
 * collects the values that must not appear. Each test also looks for the *** mask, so a log that
 * left the request out altogether would not pass.
 */
using System.Net;
using System.Web;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>No token, MAC or Basic pair reaches the server's log or an error record, however the path is written.</summary>
public class LogMaskTests : IDisposable
{
    private readonly LiveServer _server = new();
    private readonly RawClient _raw;

    public LogMaskTests() => _raw = new RawClient(_server.Url);

    public void Dispose()
    {
        _raw.Dispose();
        _server.Dispose();
    }

    public static TheoryData<string> SignOutPaths => new() { "/tokens/", "/TOKENS/", "/Tokens/", "/tOKENs/" };

    [Theory]
    [MemberData(nameof(SignOutPaths))]
    public async Task A_sign_out_in_any_case_is_logged_and_answered_with_its_token_masked(string prefix)
    {
        var mine = await _raw.DeviceLogin("device-a");
        var theirs = await _raw.DeviceLogin("device-b");
        // Signing out with this token leaves the one in mine valid, and mine is still needed to
        // sign the next request.
        var spare = await _raw.DeviceLogin("device-a"); // a second sign-in of the same user, to sign out

        using var own = await _raw.Signed(HttpMethod.Delete, prefix + spare.Token, mine);
        // This token belongs to another user, so the request is refused and an error record is
        // written that quotes the path.
        using var other = await _raw.Signed(HttpMethod.Delete, prefix + theirs.Token, mine);

        Assert.Equal(HttpStatusCode.OK, own.StatusCode); // the route takes any case, so the mask must
        Assert.Null(await _server.Server.Store.SignInAsync(spare.Token));
        Assert.Equal(1003, await ErrorRecord.Code(other, HttpStatusCode.Forbidden));
        string record = await other.Content.ReadAsStringAsync();
        Assert.Contains("\"request\":\"" + prefix + "***\"", record);
        string log = _server.LogText();
        Assert.Contains("DELETE " + prefix + "*** 200", log);
        Assert.Contains("DELETE " + prefix + "*** 403", log);
        // Each request was signed with its own MAC, so the secrets are gathered for both answers.
        foreach (var answer in new[] { own, other })
            foreach (var secret in Secrets(answer, mine, theirs, spare))
            {
                Assert.DoesNotContain(secret, log);
                Assert.DoesNotContain(secret, record);
            }
    }

    [Fact]
    public async Task An_encoded_slash_or_a_wrong_mac_shows_neither_the_token_nor_the_mac()
    {
        var mine = await _raw.DeviceLogin();
        // Forty hex digits, the length of a SHA-1 in hex, so the value is refused for being wrong
        // and not for its shape.
        string wrongMac = new string('7', 40);

        // The escaped slash does not separate path segments, so the sign-out route is not matched
        // and the answer is 404. The token must be masked all the same.
        using var encoded = await _raw.Signed(HttpMethod.Delete, "/Tokens%2F" + mine.Token, mine);
        using var forged = await _raw.Signed(HttpMethod.Get, "/props", mine, new RawClient.Options { Mac = wrongMac });

        Assert.Equal(1004, await ErrorRecord.Code(encoded, HttpStatusCode.NotFound));
        Assert.Equal(1002, await ErrorRecord.Code(forged, HttpStatusCode.Unauthorized));
        string shown = _server.LogText() + await encoded.Content.ReadAsStringAsync() + await forged.Content.ReadAsStringAsync();
        Assert.Contains("mac=***", shown);
        // Secrets reads the MAC from the one answer it is given, here the encoded request, so the
        // forged MAC has to be added by hand.
        foreach (var secret in Secrets(encoded, mine).Append(wrongMac))
            Assert.DoesNotContain(secret, shown);
    }

    /// <summary>The tokens and MAC keys of the sign-ins, the MAC the request carried and the Basic pair.</summary>
    private static IEnumerable<string> Secrets(HttpResponseMessage answer, params RawClient.SignIn[] signIns)
    {
        foreach (var s in signIns)
        {
            yield return s.Token;
            yield return s.MacKey;
        }
        // The answer keeps the request it belongs to, so the MAC is read from the address that was
        // really sent.
        yield return HttpUtility.ParseQueryString(answer.RequestMessage!.RequestUri!.Query)["mac"]!;
        yield return GameScope.BasicPassword;
    }
}
