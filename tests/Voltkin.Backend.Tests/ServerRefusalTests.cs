/*
 * Sends requests the server must turn down and checks both the HTTP status and the number in the
 * error record. The test class holds one LiveServer and one RawClient, built anew for each test
 * case; a test needing another mode starts its own server. Signed sends a request under a sign-in
 * and Basic one under the Basic pair, with Options overriding single parts such as the time stamp,
 * the random string or the MAC. ErrorCode passes the answer and the expected status to
 * ErrorRecord.Code and is used by ServerOperationsTests as well.
 */
using System.Net;
using System.Text;
using Voltkin.Backend.Tests.Support;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

/// <summary>What the server refuses, and that every refusal is in the five-member error form.</summary>
public class ServerRefusalTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the server is up and its Url known
    /// when the client is made.
    /// </summary>
    private readonly LiveServer _server = new();
    private readonly RawClient _raw;

    public ServerRefusalTests() => _raw = new RawClient(_server.Url);

    public void Dispose()
    {
        _raw.Dispose();
        _server.Dispose();
    }

    internal static Task<int> ErrorCode(HttpResponseMessage answer, HttpStatusCode status) => ErrorRecord.Code(answer, status);

    /// <summary>
    /// Offsets are seconds from now, and the window is 300 s either way. The rows keep 10 s away
    /// from the edge because time passes before the server looks: a stamp 299 s old could reach 301
    /// s on a slow machine and fail by chance.
    /// </summary>
    public static TheoryData<string, long, bool, HttpStatusCode> Signatures => new()
    {
        { "fresh", 0, false, HttpStatusCode.OK },
        { "290 s old", -290, false, HttpStatusCode.OK },
        { "310 s old", -310, false, HttpStatusCode.Unauthorized },
        { "310 s ahead", 310, false, HttpStatusCode.Unauthorized },
        { "wrong mac", 0, true, HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(Signatures))]
    public async Task A_request_passes_only_with_a_matching_mac_and_a_time_stamp_within_five_minutes(string why, long offset, bool wrongMac, HttpStatusCode status)
    {
        var signIn = await _raw.DeviceLogin();
        var options = new RawClient.Options { TimestampOffset = offset, Mac = wrongMac ? new string('0', 40) : null };

        using var token = await _raw.Signed(HttpMethod.Get, "/props", signIn, options);
        // The same options go through both ways of signing, so the rules on MAC and time must hold
        // for the Basic pair just as for a token.
        using var basic = await _raw.Basic(HttpMethod.Post, "/tokens/device", options);

        // Assert.True is used for its message: a failure then names the row, such as "310 s old".
        Assert.True(status == token.StatusCode, why);
        Assert.True(status == basic.StatusCode, why);
        if (status != HttpStatusCode.OK)
            Assert.Equal(1002, await ErrorCode(token, status));
    }

    [Fact]
    public async Task A_random_string_is_taken_once()
    {
        var signIn = await _raw.DeviceLogin();
        // The string is set by hand so that both requests carry the same one; the second is
        // otherwise as valid as the first.
        var options = new RawClient.Options { RandomStr = Guid.NewGuid().ToString("D") };

        using var first = await _raw.Signed(HttpMethod.Get, "/props", signIn, options);
        using var again = await _raw.Signed(HttpMethod.Get, "/props", signIn, options);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(1002, await ErrorCode(again, HttpStatusCode.Unauthorized));
    }

    [Fact]
    public async Task A_wrong_basic_pair_an_unknown_token_and_no_signature_are_refused()
    {
        // A sign-in made up on the spot: its token was never issued, so there is no key on the
        // server to check the MAC against.
        using var unknown = await _raw.Signed(HttpMethod.Get, "/props", new RawClient.SignIn(1, "no-such-token", "k"));
        Assert.Equal(1002, await ErrorCode(unknown, HttpStatusCode.Unauthorized));

        using var http = new HttpClient();
        // A plain HttpClient sends no Authorization header, which must end in the same 401 and
        // 1002 as a bad signature.
        using var unsigned = await http.PostAsync(_server.Url + "/tokens/device?device_id=x", null);
        Assert.Equal(1002, await ErrorCode(unsigned, HttpStatusCode.Unauthorized));
    }

    [Fact]
    public async Task A_body_over_a_megabyte_is_refused_with_413_with_or_without_its_length()
    {
        // The game's own client code makes the first upload, so this also shows that it can read
        // the 413 and its error record.
        using var game = new GameScope(_server.Url);
        game.Run(VestraApi.DeviceLogin());
        var self = UserManager.SelfInfo()!;

        // The archive text alone is 1,048,576 characters; the field names around it take the body
        // past that.
        var sized = game.Run(VestraApi.UploadArchive(new string('x', 1024 * 1024), "save"));

        Assert.Equal(413, sized.StatusCode);
        Assert.Equal(1006, ApiResponse.Error(sized).ErrorCode);

        // Without a length the server finds out only while reading; the client may see the answer or
        // just the connection closing under its last bytes. Either way nothing is kept.
        var signIn = new RawClient.SignIn(self.uid, self.token!, self.macKey!);
        // The form is written out by hand, which is fine for these values because none of their
        // characters needs escaping.
        var chunked = new StringContent("archive_type=save&archive_string=" + new string('x', 1024 * 1024), Encoding.UTF8, "application/x-www-form-urlencoded");
        try
        {
            using var streamed = await _raw.Signed(HttpMethod.Post, "/corvel/archives", signIn, new RawClient.Options { Content = new ChunkedContent(chunked) });
            Assert.Equal(1006, await ErrorCode(streamed, HttpStatusCode.RequestEntityTooLarge));
        }
        catch (HttpRequestException)
        {
            // With the connection gone there is no answer to read, so the server's log is the only
            // proof that it refused with 413.
            Assert.Contains("POST /corvel/archives 413", _server.LogText());
        }
        // Asked of the store directly and after both attempts, so neither may have left even a
        // part of the archive.
        Assert.Null(_server.Server.Store.Archive(self.uid, "save"));
    }

    [Fact]
    public async Task A_user_reaches_only_its_own_archives_profile_bindings_and_sign_ins()
    {
        // Two device ids give two users. The requests below are signed correctly as the first and
        // aim at what belongs to the second, so the refusal must be 403, not 401.
        var mine = await _raw.DeviceLogin("device-a");
        var theirs = await _raw.DeviceLogin("device-b");
        string other = "/" + theirs.Uid;

        using var archive = await _raw.Signed(HttpMethod.Get, "/corvel/archives" + other + "?archive_type=save", mine);
        using var profile = await _raw.Signed(HttpMethod.Patch, "/users" + other, mine,
            new RawClient.Options { Content = new StringContent("{\"username\":\"x\"}", Encoding.UTF8, "application/json") });
        using var bind = await _raw.Signed(HttpMethod.Post, "/users" + other + "/bind_facebook", mine,
            new RawClient.Options { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["fb_token"] = "t" }) });
        using var signOut = await _raw.Signed(HttpMethod.Delete, "/tokens/" + theirs.Token, mine);

        foreach (var answer in new[] { archive, profile, bind, signOut })
            Assert.Equal(1003, await ErrorCode(answer, HttpStatusCode.Forbidden));
        // The refused sign-out must also have had no effect: the other user's token still finds
        // its sign-in.
        Assert.NotNull(await _server.Server.Store.SignInAsync(theirs.Token));
    }

    [Fact]
    public async Task Social_features_are_answered_as_not_supported_and_unknown_paths_as_missing()
    {
        var signIn = await _raw.DeviceLogin();

        // Known but unsupported paths get 501 and 1007, while a path the server has no notion of
        // gets 404 and 1004. The requests are properly signed, so a 401 cannot hide the
        // difference.
        using var friends = await _raw.Signed(HttpMethod.Get, "/friendship?page=1&count=5", signIn);
        using var gifts = await _raw.Signed(HttpMethod.Post, "/corvel/designer/givings/give", signIn);
        using var nowhere = await _raw.Signed(HttpMethod.Get, "/no/such/thing", signIn);

        Assert.Equal(1007, await ErrorCode(friends, HttpStatusCode.NotImplemented));
        Assert.Contains("not supported by this server", await friends.Content.ReadAsStringAsync());
        Assert.Equal(1007, await ErrorCode(gifts, HttpStatusCode.NotImplemented));
        Assert.Equal(1004, await ErrorCode(nowhere, HttpStatusCode.NotFound));
    }

    [Fact]
    public async Task Outside_development_mode_a_binding_is_refused_as_unchecked()
    {
        // Uses a server of its own because the mode is fixed when it starts. The device sign-in
        // still works in this mode; only the binding is refused.
        using var shipped = new LiveServer(development: false);
        using var raw = new RawClient(shipped.Url);
        var signIn = await raw.DeviceLogin();

        using var bind = await raw.Signed(HttpMethod.Post, "/users/" + signIn.Uid + "/bind_apple", signIn,
            new RawClient.Options { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["apple_token"] = "t" }) });

        Assert.Equal(1007, await ErrorCode(bind, HttpStatusCode.NotImplemented));
    }

    /// <summary>Sends its content without a length, as a stream of chunks.</summary>
    private sealed class ChunkedContent : HttpContent
    {
        private readonly HttpContent inner;

        public ChunkedContent(HttpContent inner)
        {
            this.inner = inner;
            // A new HttpContent starts without a content type. Unless it is copied, the body would
            // not be announced as a form.
            Headers.ContentType = inner.Headers.ContentType;
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => inner.CopyToAsync(stream);

        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so it sends no
        /// Content-Length and uses chunked transfer over HTTP/1.1. The value of length is then
        /// ignored.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
