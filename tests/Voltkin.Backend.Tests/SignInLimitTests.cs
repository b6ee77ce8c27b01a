/*
 * Checks how the device sign-in is held back by two budgets, one per client address and one per
 * device id. The server tests set one budget low and the other to 100, so that a refusal can have
 * only one cause, and use a second loopback address to appear as another client. AssertRefused
 * holds the common form of a refusal: 429, code 1008 and a usable Retry-After. The last two tests
 * call the address grouping and the reading of the settings directly, without a server.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>The device sign-in (and so the making of accounts) is limited per client address and per device id.</summary>
public class SignInLimitTests
{
    private static readonly IPAddress OtherAddress = IPAddress.Parse("127.0.0.2");

    /// <summary>
    /// A null argument leaves that part to RawClient, so a test names only what it wants to differ.
    /// </summary>
    private static async Task<HttpResponseMessage> SignIn(RawClient raw, string device, string? basicAuth = null, string? randomStr = null) =>
        await raw.Basic(HttpMethod.Post, "/tokens/device", new RawClient.Options { DeviceId = device, BasicAuth = basicAuth, RandomStr = randomStr });

    private static async Task AssertRefused(HttpResponseMessage answer, int maxRetryAfter)
    {
        Assert.Equal(1008, await ErrorRecord.Code(answer, HttpStatusCode.TooManyRequests));
        // Delta is set only when the header gives seconds; a date in Retry-After would leave it
        // null and fail. The lower bound of 1 rules out a zero, which would invite an immediate
        // retry.
        var retryAfter = answer.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, maxRetryAfter);
    }

    [Fact]
    public async Task Wrong_basic_pairs_use_up_the_address_so_the_right_one_is_refused_there_but_not_from_another_address()
    {
        using var server = new LiveServer(signInLimits: new SignInLimits { PerAddressPerMinute = 3, PerDevicePerMinute = 100 });
        using var here = new RawClient(server.Url);
        using var there = new RawClient(server.Url, OtherAddress);

        // The guesses name different devices and still get 401, not 429. They use up the address's
        // three attempts although none of them succeeds.
        for (int i = 0; i < 3; i++)
        {
            using var wrong = await SignIn(here, "guess-" + i, basicAuth: "guess:" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }
        using var right = await SignIn(here, "player");
        // The same device name as the refused one, so only the address can make the difference.
        using var elsewhere = await SignIn(there, "player");

        await AssertRefused(right, 20); // one sign-in back every 20 s at 3 a minute
        Assert.Equal(HttpStatusCode.OK, elsewhere.StatusCode);
        Assert.Contains("POST /tokens/device 429", server.LogText());
    }

    [Fact]
    public async Task A_burst_naming_one_device_is_refused_after_the_limit_and_another_device_is_not()
    {
        using var server = new LiveServer(signInLimits: new SignInLimits { PerAddressPerMinute = 100, PerDevicePerMinute = 2 });
        using var raw = new RawClient(server.Url);
        using var there = new RawClient(server.Url, OtherAddress);

        var answers = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
        {
            using var answer = await SignIn(raw, "busy-device");
            answers.Add(answer.StatusCode);
            // At 2 a minute one sign-in comes back every 30 s, which bounds the wait the server
            // may name.
            if (i == 2)
                await AssertRefused(answer, 30);
        }
        using var sameDeviceElsewhere = await SignIn(there, "busy-device");
        using var otherDevice = await SignIn(raw, "quiet-device");

        Assert.Equal(new[] { HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests }, answers);
        Assert.Equal(HttpStatusCode.TooManyRequests, sameDeviceElsewhere.StatusCode); // the device's limit holds from every address
        Assert.Equal(HttpStatusCode.OK, otherDevice.StatusCode);
    }

    [Fact]
    public async Task A_refused_sign_in_makes_no_user_and_uses_up_no_random_string()
    {
        using var server = new LiveServer(signInLimits: new SignInLimits { PerAddressPerMinute = 1, PerDevicePerMinute = 100 });
        using var here = new RawClient(server.Url);
        using var there = new RawClient(server.Url, OtherAddress);
        // One string serves both the refused and the later sign-in. Had the refusal recorded it,
        // the second would fail as a replay.
        string randomStr = Guid.NewGuid().ToString("D");

        using (var first = await SignIn(here, "first"))
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        using var refused = await SignIn(here, "newcomer", randomStr: randomStr);
        // Comes from the other address, whose budget is untouched; from the first it would have to
        // wait up to 60 s.
        using var later = await SignIn(there, "newcomer", randomStr: randomStr);

        await AssertRefused(refused, 60);
        Assert.Equal(HttpStatusCode.OK, later.StatusCode); // the random string was not recorded by the refusal
        using var record = JsonDocument.Parse(await later.Content.ReadAsStringAsync());
        Assert.True(record.RootElement.GetProperty("is_new").GetBoolean()); // nor was the newcomer's user made
    }

    [Fact]
    public async Task The_default_limits_pass_a_players_sign_ins_and_stop_an_account_run_from_one_address()
    {
        using var server = new LiveServer();
        using var raw = new RawClient(server.Url);
        var defaults = new SignInLimits();

        // Started before the first sign-in, since the budget may begin to refill as soon as
        // something is taken from it. A later start would make the upper bound below too low.
        var clock = Stopwatch.StartNew();
        var player = new List<HttpStatusCode>();
        for (int start = 0; start < 5; start++) // five starts of the game in a row
        {
            using var answer = await SignIn(raw, "player");
            player.Add(answer.StatusCode);
        }
        // The 200 device ids differ, so the limit per device never applies and the address alone
        // stops the run.
        var run = await Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            using var answer = await SignIn(raw, "farm-" + i);
            return answer.StatusCode;
        }));
        clock.Stop();

        Assert.All(player, s => Assert.Equal(HttpStatusCode.OK, s));
        // The bucket holds a minute's worth; what came back meanwhile may be taken as well.
        double refilled = clock.Elapsed.TotalMinutes * defaults.PerAddressPerMinute;
        int made = run.Count(s => s == HttpStatusCode.OK);
        // With the default of 30, the player's 5 starts leave 25. If the whole test takes 3 s, 1.5
        // more come back, rounded up to 2, and 1 is added as a margin, so at most 28 may pass.
        Assert.InRange(made, 1, defaults.PerAddressPerMinute - player.Count + (int)Math.Ceiling(refilled) + 1);
        Assert.All(run, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, s.ToString()));
    }

    /// <summary>
    /// The third column says whether the two addresses fall under one limit. For IPv6 the first
    /// four groups count: 2001:db8:1:2 is shared in the fourth row, while 1:2 against 1:3 differs
    /// in the fifth.
    /// </summary>
    public static TheoryData<string, string, bool> Addresses => new()
    {
        { "192.0.2.7", "192.0.2.7", true },
        { "::ffff:192.0.2.7", "192.0.2.7", true }, // an IPv4 client on a dual-stack socket
        { "192.0.2.7", "192.0.2.8", false },
        { "2001:db8:1:2:3:4:5:6", "2001:db8:1:2:ffff::1", true }, // one subscriber's /64
        { "2001:db8:1:2::1", "2001:db8:1:3::1", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Addresses_share_a_limit_when_they_are_one_IPv4_address_or_one_IPv6_64(string a, string b, bool shared)
    {
        Assert.Equal(shared, SignInLimiter.AddressKey(IPAddress.Parse(a)) == SignInLimiter.AddressKey(IPAddress.Parse(b)));
    }

    /// <summary>
    /// Columns are the variable's text, the limit expected and whether a problem is reported. Unset
    /// and empty quietly give the default of 30; text that is no whole number from 1 up gives 30
    /// too, but with a problem.
    /// </summary>
    public static TheoryData<string?, int, bool> Settings => new()
    {
        { null, 30, false },
        { "", 30, false },
        { "5", 5, false },
        { "0", 30, true },
        { "-3", 30, true },
        { "1.5", 30, true },
        { "many", 30, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_address_limit_is_taken_from_its_variable_when_it_is_a_whole_number_from_1_up(string? value, int perMinute, bool problem)
    {
        var problems = new List<string>();

        // The lookup is passed in as a function, so the test does not touch the process's
        // environment, which other tests share. It answers null for other names, which is why the
        // device limit stays at 10.
        var limits = SignInLimits.FromEnvironment(n => n == SignInLimits.AddressVariable ? value : null, problems);

        Assert.Equal((perMinute, 10), (limits.PerAddressPerMinute, limits.PerDevicePerMinute));
        Assert.Equal(problem, problems.Any(p => p.Contains(SignInLimits.AddressVariable)));
    }
}
