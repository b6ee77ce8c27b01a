using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Voltkin.BackendLoad;
using Voltkin.Game.Sdk;

// A load on the backend server(s): N clients, each a device that signs in and then sends the game's
// mix of requests as fast as answers come, for S seconds. Prints requests/s, latency percentiles and
// the answers by status; with --acked it also writes what each client had acknowledged, and --check
// reads that back from a server (for a server killed under load).
const string usage = """
    usage: Voltkin.BackendLoad --url URL [--url URL ...] --clients N --seconds S [--acked FILE]
           Voltkin.BackendLoad --check FILE --url URL

    The Basic pair of the device sign-in comes from VOLTKIN_BASIC_AUTH=user:password.
    Clients are spread over the URLs in turn. Each sends, at random: 40 % GET /props, 20 % GET of its
    archive, 10 % GET /props/list, 20 % POST /props, 10 % POST of its archive (a sequence number).
    --acked FILE  writes per client its sign-in, its last acknowledged archive write and one request it
                  sent that was answered; --check FILE then fetches each archive from URL (it must be at
                  least the acknowledged one) and sends each of those requests again (it must be refused).
    """;

var urls = new List<string>();
int clients = 0;
double seconds = 0;
string? acked = null, check = null;
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--url": urls.Add(value); i++; break;
        case "--clients": clients = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--acked": acked = value; i++; break;
        case "--check": check = value; i++; break;
        default:
            Console.Error.Write(usage);
            return 2;
    }
}
if (urls.Count == 0 || (check == null && (clients < 1 || seconds <= 0)))
{
    Console.Error.Write(usage);
    return 2;
}
var pair = BasicAuthPair.Parse(Environment.GetEnvironmentVariable("VOLTKIN_BASIC_AUTH"), out string? problem);
if (pair == null)
{
    Console.Error.WriteLine("VOLTKIN_BASIC_AUTH=user:password is needed: " + problem);
    return 2;
}

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
{
    Timeout = TimeSpan.FromSeconds(15), // the game's own
};
ThreadPool.SetMinThreads(Math.Max(64, clients / 2), Math.Max(64, clients / 2));

if (check != null)
    return await Check.Run(http, urls[0], pair, check);

string run = Guid.NewGuid().ToString("N")[..8];
var all = Enumerable.Range(0, clients).Select(i => new LoadClient(http, urls[i % urls.Count], pair, "load-" + run + "-" + i)).ToArray();
await Parallel.ForEachAsync(all, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (c, cancel) => await c.SignIn(cancel));

var results = new ClientResult[clients];
var clock = Stopwatch.StartNew();
long deadline = (long)(seconds * Stopwatch.Frequency);
await Task.WhenAll(all.Select((c, i) => Task.Run(async () => results[i] = await Drive(c, all, i, deadline, clock))));
double elapsed = clock.Elapsed.TotalSeconds;

var latencies = results.SelectMany(r => r.Latencies).ToArray();
Array.Sort(latencies);
double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
double Percentile(double p) => latencies.Length == 0 ? 0 : Ms(latencies[Math.Min(latencies.Length - 1, (int)Math.Ceiling(p * latencies.Length) - 1)]);
Console.WriteLine($"clients {clients} over {urls.Count} url(s), {elapsed:F1} s");
Console.WriteLine($"requests {latencies.Length}, {latencies.Length / elapsed:F1}/s");
Console.WriteLine($"latency ms: p50 {Percentile(0.50):F2}, p99 {Percentile(0.99):F2}, max {(latencies.Length == 0 ? 0 : Ms(latencies[^1])):F2}");
var byStatus = results.SelectMany(r => r.Statuses).GroupBy(s => s).OrderBy(g => g.Key);
Console.WriteLine("answers by status: " + string.Join(", ", byStatus.Select(g => g.Key + " " + g.Count())));
int errors = results.Sum(r => r.Statuses.Count(s => s != "200"));
Console.WriteLine("errors " + errors);
foreach (var url in urls)
{
    var mine = Enumerable.Range(0, clients).Where(i => all[i].Url == url).Select(i => results[i]).ToList();
    Console.WriteLine($"  {url}: {mine.Sum(r => r.Statuses.Count)} requests, {mine.Sum(r => r.Statuses.Count(s => s != "200"))} errors, "
                      + $"last answer at {mine.Max(r => r.LastAnswerAt):F1} s");
}

if (acked != null)
{
    using var file = new StreamWriter(acked);
    foreach (var c in all)
        file.WriteLine(JsonSerializer.Serialize(new AckedLine(c.Url, c.Uid, c.Token, c.MacKey, c.ArchiveType, c.AckedSeq, c.UsedRequest)));
    Console.WriteLine("acknowledged writes and used requests in " + acked);
}
return 0;

static async Task<ClientResult> Drive(LoadClient c, LoadClient[] all, int index, long deadline, Stopwatch clock)
{
    var result = new ClientResult();
    var random = new Random(index);
    long seq = 0;
    while (clock.ElapsedTicks < deadline)
    {
        int pick = random.Next(100);
        HttpMethod method = HttpMethod.Get;
        string path, query = "";
        HttpContent? content = null;
        long writing = 0;
        if (pick >= 40 && pick < 60 && seq == 0)
            pick = 95; // nothing to fetch yet: its first archive instead
        if (pick < 40)
            path = "/props";
        else if (pick < 60)
            (path, query) = ("/corvel/archives/" + c.Uid, "archive_type=" + c.ArchiveType);
        else if (pick < 70)
            (path, query) = ("/props/list", "uids[]=" + c.Uid + "&uids[]=" + all[(index + 1) % all.Length].Uid);
        else if (pick < 90)
            (method, path, content) = (HttpMethod.Post, "/props", new StringContent("{\"level\":" + random.Next(1, 40) + ",\"coins\":\"1.5E+21\"}", Encoding.UTF8, "application/json"));
        else
        {
            writing = ++seq;
            (method, path) = (HttpMethod.Post, "/corvel/archives");
            content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["archive_type"] = c.ArchiveType,
                ["archive_string"] = "seq:" + writing + ":" + new string('s', 2000),
            });
        }
        string address = c.Address(path, query, basic: false);
        long start = clock.ElapsedTicks;
        string status;
        try
        {
            using var answer = await c.SendRaw(method, address, content);
            await answer.Content.ReadAsByteArrayAsync();
            status = ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture);
            if (answer.IsSuccessStatusCode)
            {
                if (writing > 0)
                    c.AckedSeq = writing;
                if (method == HttpMethod.Get)
                    c.UsedRequest ??= address;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            status = e is TaskCanceledException ? "timeout" : "transport";
        }
        long end = clock.ElapsedTicks;
        result.Latencies.Add(end - start);
        result.Statuses.Add(status);
        if (status != "transport" && status != "timeout")
            result.LastAnswerAt = (double)end / Stopwatch.Frequency;
        else
            await Task.Delay(50); // a server that is gone: do not spin
    }
    return result;
}

internal sealed class ClientResult
{
    public List<long> Latencies { get; } = new();
    public List<string> Statuses { get; } = new();
    public double LastAnswerAt { get; set; }
}

internal sealed record AckedLine(string Url, long Uid, string Token, string MacKey, string ArchiveType, long AckedSeq, string? UsedRequest);
