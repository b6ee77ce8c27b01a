/*
 * Runs live servers over HTTP and checks what shows only across several requests: shared state
 * between servers, health and metrics, ageing sign-ins, archive bounds and parallel load. A test
 * opens a TestDatabase, starts a LiveServer on it and talks to its Url through a RawClient; the
 * using declarations dispose in reverse order, so the server is gone before its database. Answers
 * are mostly gathered first and asserted afterwards, so the order of the sends is part of what is
 * tested. No state is shared between the tests here, since they open their own databases.
 */
using Voltkin.Backend.Limits;
using System.Net;
using System.Text.Json;
using Voltkin.Backend.Store;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>The server over either engine: two servers on one database, health, metrics, expiry, bounds and load.</summary>
public class ServerOperationsTests
{
    private static Task<int> ErrorCode(HttpResponseMessage answer, HttpStatusCode status) => ServerRefusalTests.ErrorCode(answer, status);

    [SkippableFact]
    public async Task Two_servers_on_one_database_take_each_others_tokens_and_refuse_each_others_random_strings()
    {
        using var db = new TestDatabase(TestDatabase.Postgres);
        using var a = new LiveServer(db);
        using var b = new LiveServer(db);
        using var rawA = new RawClient(a.Url);
        using var rawB = new RawClient(b.Url);

        var signIn = await rawA.DeviceLogin();
        // The random string is fixed here because the same options go to both servers. B never saw
        // the first request, so it can refuse the replay only through what A wrote to the shared
        // database.
        var once = new RawClient.Options { RandomStr = Guid.NewGuid().ToString("D") };
        using var onA = await rawA.Signed(HttpMethod.Get, "/props", signIn, once);
        using var replayOnB = await rawB.Signed(HttpMethod.Get, "/props", signIn, once);
        using var freshOnB = await rawB.Signed(HttpMethod.Get, "/props", signIn);
        // The token was issued by A and is ended through B. The following request to A must then
        // fail, so A may not go on answering from a sign-in remembered in its own process.
        using var signOutOnB = await rawB.Signed(HttpMethod.Delete, "/tokens/" + signIn.Token, signIn);
        using var afterOnA = await rawA.Signed(HttpMethod.Get, "/props", signIn);

        Assert.Equal(HttpStatusCode.OK, onA.StatusCode);
        Assert.Equal(1002, await ErrorCode(replayOnB, HttpStatusCode.Unauthorized));
        // Code 1002 also stands for an ended sign-in, as the last assertion shows, so the text is
        // needed to prove that the replay was the reason.
        Assert.Contains("used before", await replayOnB.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, freshOnB.StatusCode);
        Assert.Equal(HttpStatusCode.OK, signOutOnB.StatusCode);
        Assert.Equal(1002, await ErrorCode(afterOnA, HttpStatusCode.Unauthorized));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Health_says_whether_the_database_answers_and_metrics_count_requests_by_endpoint_and_status(string engine)
    {
        using var db = new TestDatabase(engine);
        using var server = new LiveServer(db);
        using var raw = new RawClient(server.Url);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var signIn = await raw.DeviceLogin();
        (await raw.Signed(HttpMethod.Get, "/props", signIn)).Dispose();
        (await raw.Signed(HttpMethod.Get, "/props", signIn, new RawClient.Options { Mac = new string('0', 40) })).Dispose();

        using var healthy = await http.GetAsync("/healthz");
        // Read before the rename below, after exactly one accepted and one wrongly signed request
        // to /props. Another /props request placed above this line would break the counts of 1.
        string metrics = await http.GetStringAsync("/metrics");
        // The store's own table gone is a database that no longer answers the server's queries.
        db.Execute("ALTER TABLE schema_version RENAME TO schema_version_gone");
        // The same server, not restarted, must turn from 200 to 503, so its health cannot be
        // settled once at start-up.
        using var unhealthy = await http.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unhealthy.StatusCode);
        var counted = metrics.Split('\n').Where(l => l.StartsWith("http_requests_received_total{", StringComparison.Ordinal)).ToList();
        // The space in " 1" makes the count exact: a line ending in " 11" or " 21" does not match.
        Assert.Contains(counted, l => l.Contains("code=\"200\"") && l.Contains("endpoint=\"/props\"") && l.EndsWith(" 1"));
        Assert.Contains(counted, l => l.Contains("code=\"401\"") && l.Contains("endpoint=\"/props\"") && l.EndsWith(" 1"));
        Assert.Contains(counted, l => l.Contains("code=\"200\"") && l.Contains("endpoint=\"/tokens/device\""));
        // Durations differ from run to run, so only the presence of a histogram line for the
        // endpoint is checked, not its value.
        Assert.Contains(metrics.Split('\n'), l => l.StartsWith("http_request_duration_seconds_bucket{", StringComparison.Ordinal) && l.Contains("endpoint=\"/props\""));
    }

    /// <summary>
    /// Stands still at start + Ahead until a test moves it. Only the wall clock is replaced: timers
    /// and GetTimestamp, inherited from TimeProvider, still follow the system.
    /// </summary>
    private sealed class MovableClock(DateTimeOffset start) : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        public override DateTimeOffset GetUtcNow() => start + Ahead;
    }

    /// <summary>
    /// Columns are the engine, the lifetime in days, the days that pass and whether the old sign-in
    /// is still taken. With 30 days, 29 passes and 31 does not; the 2 and 3 day row fails only if
    /// the configured lifetime is used rather than a fixed 30 days.
    /// </summary>
    public static TheoryData<string, double, int, bool> Lifetimes => new()
    {
        { TestDatabase.Sqlite, 30, 29, true },
        { TestDatabase.Sqlite, 30, 31, false },
        { TestDatabase.Postgres, 30, 31, false },
        { TestDatabase.Sqlite, 2, 3, false },
    };

    [SkippableTheory]
    [MemberData(nameof(Lifetimes))]
    public async Task A_sign_in_older_than_its_lifetime_gets_401_and_a_new_sign_in_works(string engine, double lifetimeDays, int daysLater, bool taken)
    {
        using var db = new TestDatabase(engine);
        var clock = new MovableClock(DateTimeOffset.UtcNow);
        using var server = new LiveServer(db, o => o with { TokenLifetime = TimeSpan.FromDays(lifetimeDays) }, clock);
        using var raw = new RawClient(server.Url);
        var signIn = await raw.DeviceLogin();

        clock.Ahead = TimeSpan.FromDays(daysLater);
        // The request's time stamp must travel with the server's clock, 31 days being 2,678,400 s.
        // Left at the present it would be refused as too old, and the test would say nothing about
        // the sign-in's lifetime.
        var later = new RawClient.Options { TimestampOffset = (long)clock.Ahead.TotalSeconds };
        using var answer = await raw.Signed(HttpMethod.Get, "/props", signIn, later);
        using var login = await raw.Basic(HttpMethod.Post, "/tokens/device", later);

        if (taken)
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        else
        {
            Assert.Equal(1002, await ErrorCode(answer, HttpStatusCode.Unauthorized));
            // A bad time stamp gives 1002 as well, so the word "expired" tells the two refusals
            // apart.
            Assert.Contains("expired", await answer.Content.ReadAsStringAsync());
        }
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task An_archive_past_the_bounds_is_refused_with_an_error_record_and_the_stored_ones_stay(string engine)
    {
        using var db = new TestDatabase(engine);
        using var server = new LiveServer(db, o => o with { ArchiveLimits = new ArchiveLimits(MaxTypes: 1, MaxBytes: 1000, MaxTotalBytes: 1000) });
        using var raw = new RawClient(server.Url);
        var signIn = await raw.DeviceLogin();
        // Sends one archive of the given type holding size one-byte characters, so size is also
        // its length in bytes.
        Task<HttpResponseMessage> Upload(string type, int size) => raw.Signed(HttpMethod.Post, "/corvel/archives", signIn, new RawClient.Options
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["archive_type"] = type, ["archive_string"] = new string('s', size) }),
        });

        using var stored = await Upload("voltkin_save", 1000);
        // One byte over MaxBytes, where the upload before it sat exactly on the bound. It names
        // the type already stored, so the bound on types plays no part.
        using var tooLarge = await Upload("voltkin_save", 1001);
        using var secondType = await Upload("other", 10);
        // Fetched after both refusals, so it shows what they left behind.
        using var fetched = await raw.Signed(HttpMethod.Get, "/corvel/archives/" + signIn.Uid + "?archive_type=voltkin_save", signIn);

        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        Assert.Equal(1006, await ErrorCode(tooLarge, HttpStatusCode.RequestEntityTooLarge));
        Assert.Equal(1005, await ErrorCode(secondType, HttpStatusCode.Conflict));
        Assert.Contains(new string('s', 1000) + "\"", await fetched.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Two_hundred_clients_reading_and_writing_at_once_are_all_answered(string engine)
    {
        using var db = new TestDatabase(engine);
        // 200 players behind one address: more sign-ins than the default limit lets through a minute.
        var crowd = new SignInLimits { PerAddressPerMinute = 1000 };
        using var server = new LiveServer(db, o => o with { SignInLimits = crowd });
        using var raw = new RawClient(server.Url);
        // WhenAll enumerates the whole sequence before waiting, so the 200 sign-ins are under way
        // together. Their device ids differ, which leaves the limit per device out of play.
        var clients = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => raw.DeviceLogin("load-" + i)));

        var statuses = await Task.WhenAll(clients.Select(async (signIn, i) =>
        {
            var seen = new List<HttpStatusCode>();
            for (int round = 0; round < 10; round++)
            {
                // Rounds 2, 5 and 8 write the client's own props, rounds 0, 4 and 6 read them, and
                // rounds 1, 3, 7 and 9 read the next client's, with client 199 wrapping round to
                // client 0. That makes 2,000 requests, 600 of them writes, with reads crossing
                // other users' writes.
                using var answer = round % 3 == 2
                    ? await raw.Signed(HttpMethod.Post, "/props", signIn, new RawClient.Options { Content = new StringContent("{\"round\":" + round + "}") })
                    : await raw.Signed(HttpMethod.Get, round % 2 == 0 ? "/props" : "/props/list?uids[]=" + clients[(i + 1) % 200].Uid, signIn);
                seen.Add(answer.StatusCode);
            }
            return seen;
        }));

        Assert.All(statuses.SelectMany(s => s), s => Assert.Equal(HttpStatusCode.OK, s));
        // SQLite words a clash over the file as "database is locked". The log is searched too,
        // because a status of 200 alone would not show that one had been logged on the way.
        Assert.DoesNotContain("locked", server.LogText());
    }
}
