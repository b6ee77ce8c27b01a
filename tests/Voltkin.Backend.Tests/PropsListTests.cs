/*
 * Checks the list of several users' props in two respects: stored props that the server would no
 * longer accept are left out and logged without spoiling the answer, and the limits on depth and
 * size hold exactly at their edges. Sound props go in through the POST endpoint, while the bad
 * ones are written straight into the store to get past its checks. Both tests read the result
 * through List.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>One user's props cannot break the list of props for everyone else.</summary>
public class PropsListTests : IDisposable
{
    private readonly LiveServer _server = new();
    private readonly RawClient _raw;

    public PropsListTests() => _raw = new RawClient(_server.Url);

    public void Dispose()
    {
        _raw.Dispose();
        _server.Dispose();
    }

    private async Task<JsonElement> List(RawClient.SignIn caller, IEnumerable<long> uids)
    {
        using var answer = await _raw.Signed(HttpMethod.Get, "/props/list?" + string.Join("&", uids.Select(u => "uids[]=" + u)), caller);
        string text = await answer.Content.ReadAsStringAsync();
        // The answer's text is passed as the message, so a failure shows the server's error and
        // not just a status.
        Assert.True(HttpStatusCode.OK == answer.StatusCode, text);
        // Clone makes the element independent of the JsonDocument it came from, so it can be
        // returned by itself.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public async Task Props_kept_before_they_were_checked_are_left_out_of_a_list_with_a_log_line_and_the_rest_is_answered()
    {
        var good = await _raw.DeviceLogin("good");
        using (var up = await _raw.Signed(HttpMethod.Post, "/props", good, new RawClient.Options { Content = new StringContent("""{"level":7}""", Encoding.UTF8, "application/json") }))
            Assert.Equal(HttpStatusCode.OK, up.StatusCode);
        var bad = new Dictionary<long, string>();
        // Nested(63) can be parsed alone under the default limit of 64 levels in System.Text.Json,
        // but the list's array and the entry's object around it would make 65, and the whole
        // answer would be unreadable.
        foreach (var (device, props) in new[] { ("deep", BadInputTests.Nested(63)), ("surrogate", """{"name":"\ud800"}"""), ("twice", """{"a":1,"a":2}""") })
        {
            var user = await _raw.DeviceLogin(device);
            _server.Server.Store.SetProps(user.Uid, props, 0); // as a server that did not check them kept them
            bad[user.Uid] = device;
        }

        // The sound user is in the same request as the three bad ones, so its entry has to survive
        // beside them.
        var list = await List(good, bad.Keys.Prepend(good.Uid));

        Assert.Equal(1, list.GetArrayLength());
        Assert.Equal(good.Uid, list[0].GetProperty("uid").GetInt64());
        Assert.Equal(7, list[0].GetProperty("props").GetProperty("level").GetInt32());
        string log = _server.LogText();
        foreach (var uid in bad.Keys)
            Assert.Contains("props of user " + uid + " left out of a list", log);
    }

    [Fact]
    public async Task Props_at_the_bounds_are_kept_and_listed_one_past_them_are_refused()
    {
        // A raw string cannot end in a quote right before its closing quotes, hence the trailing
        // space, which TrimEnd takes off again.
        const string head = """{"pad":" """;
        // The opening is 8 characters and the ending 2, so 65,526 letters bring the total to
        // exactly 65,536. All of them are ASCII, so bytes and characters agree.
        string largest = head.TrimEnd() + new string('x', 64 * 1024 - head.TrimEnd().Length - 2) + "\"}";
        Assert.Equal(64 * 1024, Encoding.UTF8.GetByteCount(largest));
        // Position 8 is the first one inside the string value, so the inserted letter keeps the
        // JSON valid and makes it 65,537 bytes long, one too many.
        var cases = new (string Props, bool Kept)[]
        {
            (BadInputTests.Nested(32), true),
            (BadInputTests.Nested(33), false),
            (largest, true),
            (largest.Insert(8, "x"), false),
            ("""{"name":"\ud83d\ude00 \u00e9"}""", true), // a surrogate pair is a valid text
        };
        var caller = await _raw.DeviceLogin("caller");
        foreach (var (props, kept) in cases)
        {
            // A new user for each case, so props kept from an earlier case cannot appear in the
            // list of one that was refused.
            var user = await _raw.DeviceLogin(Guid.NewGuid().ToString("N"));
            using var up = await _raw.Signed(HttpMethod.Post, "/props", user, new RawClient.Options { Content = new StringContent(props, Encoding.UTF8, "application/json") });

            Assert.Equal(kept ? HttpStatusCode.OK : HttpStatusCode.BadRequest, up.StatusCode);
            Assert.Equal(kept ? 1 : 0, (await List(caller, new[] { user.Uid })).GetArrayLength());
        }
    }
}
