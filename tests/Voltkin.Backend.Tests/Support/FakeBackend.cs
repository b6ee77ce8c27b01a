/*
 * Runs a small web server for a test to point a client at. The constructor starts it and blocks
 * until it listens, so Url can be used at once. Each request is read to its end, queued in Seen
 * and only then handed to Answer, so it is on record even when its answer is slow or dropped. A
 * test may replace Answer, for instance with a delegate from With, and read requests back through
 * Last or Seen.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Voltkin.Backend.Tests.Support;

/// <summary>
/// A loopback HTTP server that writes down every request exactly as it arrived (query in its order)
/// and answers as the test says: a status and body, a slow answer, a dropped connection.
/// </summary>
internal sealed class FakeBackend : IDisposable
{
    private readonly WebApplication _app;

    public FakeBackend()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _app = builder.Build();
        _app.Run(async c =>
        {
            using var reader = new StreamReader(c.Request.Body);
            string body = await reader.ReadToEndAsync();
            Seen.Enqueue(new SeenRequest(c.Request.Method, c.Request.Path.Value ?? "", ParseQuery(c.Request.QueryString.Value),
                c.Request.Headers.Authorization.ToString(), c.Request.ContentType, body));
            await Answer(c);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // Port 0 above lets the system pick a free port; the real address is known only once the
        // server has started, so it is read here.
        Url = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    }

    public string Url { get; }

    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    /// <summary>How the next requests are answered (default: 200 with "{}").</summary>
    public Func<HttpContext, Task> Answer { get; set; } = c => c.Response.WriteAsync("{}");

    public static Func<HttpContext, Task> With(int status, string body, string contentType = "application/json") => c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = contentType;
        return c.Response.WriteAsync(body);
    };

    /// <summary>
    /// Throws InvalidOperationException when no request has arrived yet.
    /// </summary>
    public SeenRequest Last() => Seen.Last();

    private static List<(string Name, string Value)> ParseQuery(string? query)
    {
        var list = new List<(string, string)>();
        if (string.IsNullOrEmpty(query))
            return list;
        foreach (var part in query.TrimStart('?').Split('&'))
        {
            int eq = part.IndexOf('=');
            // Splits at the first '=' only: "a=b=c" gives ("a", "b=c") and "flag" gives ("flag",
            // ""). A '+' stays a plus here, unlike in Decode.
            list.Add(eq < 0 ? (Uri.UnescapeDataString(part), "") : (Uri.UnescapeDataString(part[..eq]), Uri.UnescapeDataString(part[(eq + 1)..])));
        }
        return list;
    }

    public void Dispose() => _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
}

internal sealed record SeenRequest(string Method, string Path, List<(string Name, string Value)> Query, string Authorization, string? ContentType, string Body)
{
    /// <summary>
    /// The first match wins. With no match the default tuple has a null Value, which tells an
    /// absent name from an empty one.
    /// </summary>
    public string? QueryValue(string name) => Query.FirstOrDefault(q => q.Name == name).Value;

    /// <summary>The form body's fields in their order.</summary>
    public List<(string Name, string Value)> Form() =>
        Body.Length == 0 ? new() : Body.Split('&').Select(p =>
        {
            int eq = p.IndexOf('=');
            return (Decode(p[..eq]), Decode(p[(eq + 1)..]));
        }).ToList();

    /// <summary>
    /// Form encoding writes a space as '+', so that is replaced before unescaping; a real plus
    /// arrives as %2B and survives: "a+b%2Bc" becomes "a b+c".
    /// </summary>
    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
}
