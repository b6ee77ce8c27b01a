/*
 * Runs the game's VestraApi against a FakeBackend that records requests, and checks what is sent
 * and how the answers are handled. The device sign-in is signed with a key made from the Basic
 * pair, the other endpoints with the token and MAC key of the stored sign-in. Endpoints holds one
 * call for each endpoint with the method, path and parameters expected of it, and a single theory
 * checks them all. The remaining tests cover the random string, a missing sign-in, missing
 * settings and the thread on which answers arrive.
 */
using System.Text;
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

/// <summary>What the client puts on the wire: paths, methods, parameters in their order, and the signature.</summary>
public class RequestSigningTests : IDisposable
{
    /// <summary>
    /// The order matters: these names are compared as a sequence with the query that was sent, so
    /// moving one of them fails the tests.
    /// </summary>
    private static readonly string[] Signing = { "timestamp", "random_str", "device_id", "mac", "app_channel", "app_ostrel", "app_version", "platform" };

    private readonly FakeBackend _backend = new();
    private readonly GameScope _game;

    public RequestSigningTests() => _game = new GameScope(_backend.Url);

    public void Dispose()
    {
        _game.Dispose();
        _backend.Dispose();
    }

    [Fact]
    public void The_device_sign_in_uses_the_basic_pair_sends_no_token_and_keeps_the_answer()
    {
        const string answer = """{"uid":5,"token":"tok-abc","mac_key":"key-def","is_new":true}""";
        _backend.Answer = FakeBackend.With(200, answer);

        var response = _game.Run(VestraApi.DeviceLogin());

        var seen = _backend.Last();
        Assert.Equal(("POST", "/tokens/device"), (seen.Method, seen.Path));
        // Comparing the complete list of names also proves that no token is sent, since there is
        // none yet.
        Assert.Equal(Signing, seen.Query.Select(q => q.Name));
        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(GameScope.BasicUser + ":" + GameScope.BasicPassword)), seen.Authorization);
        // Before there is a MAC key, the SHA-1 of user name and password joined together takes its
        // place.
        string key = Hex.Sha1(GameScope.BasicUser + GameScope.BasicPassword);
        // The signed text joins the pairs without any separator. It covers the time, the random
        // string and the key; the device id and the app parameters are sent but not signed.
        Assert.Equal(Hex.Sha1("timestamp=" + seen.QueryValue("timestamp") + "random_str=" + seen.QueryValue("random_str") + "mac_key=" + key), seen.QueryValue("mac"));
        // Allows five seconds between signing and this check and none into the future, as both
        // sides read the same clock.
        Assert.InRange(long.Parse(seen.QueryValue("timestamp")!), DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", seen.QueryValue("random_str"));
        Assert.Equal(PlayerPrefs.GetString(DeviceUtils.DeviceUniqueIdKey), seen.QueryValue("device_id"));
        Assert.Equal(("googleplay_lite_us_kestrom", "", "1.2.3"), (seen.QueryValue("app_channel"), seen.QueryValue("app_ostrel"), seen.QueryValue("app_version")));
        Assert.Equal(OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux", seen.QueryValue("platform"));
        // The key is what proves the signature, so it may enter the hash but must not be sent in
        // the path or the query.
        Assert.DoesNotContain(key, seen.Path + string.Concat(seen.Query.Select(q => q.Value)));

        Assert.False(ApiResponse.IsError(response));
        // The answer is stored word for word, and the token and MAC key for later requests are
        // available at once.
        Assert.Equal(answer, PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo));
        Assert.Equal(("tok-abc", "key-def"), (VestraApi.TOKEN, VestraApi.MAC_KEY));
    }

    /// <summary>
    /// Where says in which place Own is expected: query, form, json or none. For json, Own holds a
    /// single pair with an empty name, whose second item is the complete body text.
    /// </summary>
    private sealed record Case(Func<Task<RestResponse>> Call, string Method, string Path, string Where, params (string, string)[] Own);

    /// <summary>
    /// The calls are kept as functions, because a token-signed call fails at once while signed out;
    /// the test stores a sign-in before it runs one. Argument order and wire order can differ:
    /// GetFriends(5, 2) takes the count first but sends page=2 and then count=5. Lists repeat their
    /// name once per item, and all of one list come before the next, so Give sends both to_uids[]
    /// ahead of both give_counts[]. UploadProps must send its text untouched, spaces included.
    /// </summary>
    private static readonly Dictionary<string, Case> Endpoints = new()
    {
        ["BindFacebook"] = new(() => VestraApi.BindFacebook(42, "fb-tok"), "POST", "/users/42/bind_facebook", "form", ("fb_token", "fb-tok")),
        ["BindApple"] = new(() => VestraApi.BindApple(42, "ap-tok"), "POST", "/users/42/bind_apple", "form", ("apple_token", "ap-tok")),
        ["UpdateUserInfo"] = new(() => VestraApi.UpdateUserInfo(42, new KeyValuePair<string, object?>[] { new("username", "Hammy"), new("gender", 2) }),
            "PATCH", "/users/42", "json", ("", """{"username":"Hammy","gender":2}""")),
        ["RegisterPush"] = new(() => VestraApi.RegisterPush("reg 1"), "POST", "/common/push", "form", ("reg_id", "reg 1")),
        ["DeletePushToken"] = new(VestraApi.DeletePushToken, "DELETE", "/common/push", "none"),
        ["Logout"] = new(() => VestraApi.Logout("tok-xyz"), "DELETE", "/tokens/tok-xyz", "none"),
        ["UploadArchive"] = new(() => VestraApi.UploadArchive("{\"a\":1}", "save"), "POST", "/corvel/archives", "form", ("archive_type", "save"), ("archive_string", "{\"a\":1}")),
        ["FetchArchive"] = new(() => VestraApi.FetchArchive(42, "save"), "GET", "/corvel/archives/42", "query", ("archive_type", "save")),
        ["UploadProps"] = new(() => VestraApi.UploadProps("{ \"gems\": [1, 2] }"), "POST", "/props", "json", ("", "{ \"gems\": [1, 2] }")),
        ["FetchProps"] = new(VestraApi.FetchProps, "GET", "/props", "none"),
        ["FetchPropsList"] = new(() => VestraApi.FetchProps(new long[] { 7, 9 }), "GET", "/props/list", "query", ("uids[]", "7"), ("uids[]", "9")),
        ["Give"] = new(() => VestraApi.Give("coin", new long[] { 3, 4 }, new long[] { 10, 20 }), "POST", "/corvel/designer/givings/give", "form",
            ("give_type", "coin"), ("to_uids[]", "3"), ("to_uids[]", "4"), ("give_counts[]", "10"), ("give_counts[]", "20")),
        ["GetFriends"] = new(() => VestraApi.GetFriends(5, 2), "GET", "/friendship", "query", ("page", "2"), ("count", "5")),
        ["UploadAttackResult"] = new(() => VestraApi.UploadAttackResult(8, "a1", 1), "POST", "/corvel/designer/attack/upload_result", "form",
            ("attacked_uid", "8"), ("attacked_result", "1"), ("attacked_area_id", "a1")),
        ["ObtainGivingCards"] = new(() => VestraApi.ObtainGivingCards(3, "c9"), "POST", "/corvel/designer/cards/givings/receive", "form", ("from_uid", "3"), ("give_cards[]", "c9")),
        ["AcceptNewFriend"] = new(() => VestraApi.AcceptNewFriend(77), "PATCH", "/friendship/requests/77", "json", ("", "{}")),
        ["HandleNews"] = new(() => VestraApi.HandleNews(new long[] { 1, 2 }), "POST", "/corvel/designer/events/dealt", "form", ("event_ids[]", "1"), ("event_ids[]", "2")),
        ["DeleteFriend"] = new(() => VestraApi.DeleteFriend(6), "DELETE", "/friendship/6", "none"),
    };

    /// <summary>
    /// Passes just the names, since the delegates in the table could not be shown as separate cases
    /// by the runner.
    /// </summary>
    public static TheoryData<string> EndpointNames => new(Endpoints.Keys);

    [Theory]
    [MemberData(nameof(EndpointNames))]
    public void A_token_signed_endpoint_sends_the_token_first_then_the_signature_then_its_own_parameters_in_order(string name)
    {
        var c = Endpoints[name];
        // Signed in earlier in another run: the credentials come from the stored record.
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, """{"uid":42,"token":"tok-T","mac_key":"key-K"}""");

        _game.Run(c.Call());

        // Single also fails if the call sent a second request, such as a fresh sign-in before the
        // real one.
        var seen = Assert.Single(_backend.Seen);
        Assert.Equal((c.Method, c.Path), (seen.Method, seen.Path));
        var names = seen.Query.Select(q => q.Name).ToList();
        // Nine is the token plus the eight names in Signing. What follows them in the query is the
        // endpoint's own, so a new signing parameter changes this number and the Skip below.
        Assert.Equal(new[] { "token" }.Concat(Signing), names.Take(9));
        Assert.Equal("tok-T", seen.QueryValue("token"));
        // The same scheme as for the device sign-in, but with the token put in front and the
        // stored MAC key at the end. The endpoint's own parameters are not part of the hash.
        Assert.Equal(Hex.Sha1("token=tok-T" + "timestamp=" + seen.QueryValue("timestamp") + "random_str=" + seen.QueryValue("random_str") + "mac_key=key-K"),
            seen.QueryValue("mac"));
        // The Basic pair belongs to the device sign-in and must not accompany a token.
        Assert.Equal("", seen.Authorization);

        var ownQuery = seen.Query.Skip(9).ToList();
        switch (c.Where)
        {
            case "query":
                Assert.Equal(c.Own, ownQuery);
                break;
            case "form":
                Assert.Empty(ownQuery);
                Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
                Assert.Equal(c.Own, seen.Form());
                break;
            case "json":
                Assert.Empty(ownQuery);
                Assert.StartsWith("application/json", seen.ContentType);
                // Compared as text and not as JSON, so the order of the members and the spacing
                // count too.
                Assert.Equal(c.Own[0].Item2, seen.Body);
                break;
            default:
                Assert.Empty(ownQuery);
                Assert.Equal("", seen.Body);
                break;
        }
    }

    [Fact]
    public void Two_requests_in_one_second_share_the_time_stamp_but_not_the_random_string_or_the_mac()
    {
        PlayerPrefs.SetString(PreferenceKey.DeviceLoginUserInfo, """{"uid":42,"token":"tok-T","mac_key":"key-K"}""");
        SeenRequest a, b;
        do
        {
            // Emptied on each try, so the first two entries are the pair from this round and not
            // from one that was thrown away.
            _backend.Seen.Clear();
            _game.Run(Task.WhenAll(VestraApi.FetchProps(), VestraApi.FetchProps()));
            var both = _backend.Seen.ToArray();
            (a, b) = (both[0], both[1]);
        } while (a.QueryValue("timestamp") != b.QueryValue("timestamp")); // the two straddled a second: try again

        // With the same token and time in both, the random string is the one input of the MAC that
        // can differ, so it alone keeps the two signatures apart.
        Assert.NotEqual(a.QueryValue("random_str"), b.QueryValue("random_str"));
        Assert.NotEqual(a.QueryValue("mac"), b.QueryValue("mac"));
    }

    [Fact]
    public void A_token_signed_request_while_signed_out_fails_before_anything_is_sent()
    {
        var task = VestraApi.BindFacebook(1, "fb-tok");

        // The call returns a task that has already failed and does not throw itself, so a caller
        // sees the error on awaiting it, without a frame having run.
        Assert.True(task.IsFaulted);
        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
        // A few frames are run before looking, so a request that was merely queued would have had
        // its chance to go out.
        _game.Host.Step(3);
        Assert.Empty(_backend.Seen);
    }

    [Fact]
    public void With_no_backend_set_up_nothing_is_sent_and_the_answer_is_a_failure()
    {
        VestraApi.UseSettings(BackendSettings.None);

        var response = _game.Run(VestraApi.DeviceLogin());

        Assert.False(VestraApi.IsConfigured);
        Assert.True(ApiResponse.IsError(response));
        // No HTTP status exists when nothing was sent, so the one error reported carries the code
        // 0.
        Assert.Equal(0, Assert.Single(_game.Errors).ErrorCode);
        Assert.Empty(_backend.Seen);
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceLoginUserInfo));
    }

    [Fact]
    public void Answers_and_their_errors_come_back_on_the_main_thread_at_the_start_of_a_frame()
    {
        _backend.Answer = FakeBackend.With(500, "down");
        int main = Environment.CurrentManagedThreadId;
        // Null means that the callback has not run, which an ordinary thread number could not
        // express.
        int? raisedOn = null, resumedOn = null;
        VestraSystem.RequestErrorCallback += _ => raisedOn = Environment.CurrentManagedThreadId;

        // ExecuteSynchronously runs the continuation on the thread that completes the task, so
        // resumedOn shows where the answer was delivered and not where the pool happened to
        // schedule it.
        var task = VestraApi.DeviceLogin().ContinueWith(_ => resumedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // Waits without running a frame. Using _game.Run here would deliver the answer and leave
        // nothing to check.
        SpinWait.SpinUntil(() => !_backend.Seen.IsEmpty, TimeSpan.FromSeconds(10));
        Thread.Sleep(200); // the answer is in; still nothing may run until a frame takes it
        Assert.Null(raisedOn);

        // Run steps the frames on this thread, so the error callback and the continuation should
        // both have noted its number.
        _game.Run(task);
        Assert.Equal(main, raisedOn);
        Assert.Equal(main, resumedOn);
    }
}
