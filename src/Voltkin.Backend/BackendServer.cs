using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Prometheus;
using Voltkin.Backend.Api;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Security;
using Voltkin.Backend.Store;

namespace Voltkin.Backend;

/// <summary>
/// The game's backend: a Kestrel server with the endpoints the game can use, its data in one SQLite
/// file or in a PostgreSQL database that several servers share. Every route but the unknown ones,
/// /healthz and /metrics checks the request's signature first.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendServer(WebApplication app, BackendStore store)
    {
        _app = app;
        Store = store;
    }

    public BackendStore Store { get; }

    /// <summary>The addresses the server listens on, once started (a port 0 in the options is the real one here).</summary>
    public IReadOnlyList<string> Addresses =>
        _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? new List<string>();

    public static BackendServer Create(BackendOptions options, TimeProvider? clock = null, Action<ILoggingBuilder>? logging = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.BasicAuthPairs.Count == 0)
            throw new ArgumentException("At least one Basic-authentication pair is needed for the device sign-in", nameof(options));
        clock ??= TimeProvider.System;
        var store = BackendStore.Open(options.DataDir, options.Database, options.ArchiveLimits);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.WebHost.UseUrls(options.Urls.ToArray());
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);
        // The framework's request lines quote whole URLs, tokens included: only its warnings are kept.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.Services.AddSignInLimiter(options.SignInLimits);
        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);

        // Requests, errors and time taken by endpoint, in a registry of this server's own (a process can run several).
        var metrics = Metrics.NewCustomRegistry();
        app.UseRouting();
        app.UseHttpMetrics(o => o.SetMetricFactory(Metrics.WithCustomRegistry(metrics)));

        var log = app.Logger;
        app.Use(async (c, next) =>
        {
            // The answer's line is written as its headers go out, so whoever reads the log after the
            // answer arrived finds it there; an answer that never started is logged at the end.
            bool logged = false;
            c.Response.OnStarting(() =>
            {
                logged = true;
                log.LogInformation("{Method} {Path} {Status}", c.Request.Method, LogMask.Path(c.Request.Path.Value), c.Response.StatusCode);
                return Task.CompletedTask;
            });
            if (c.Request.ContentLength > options.MaxBodyBytes)
            {
                await ApiError.Write(c, 413, ApiError.TooLarge, "the body is larger than " + options.MaxBodyBytes + " bytes");
            }
            else
            {
                try
                {
                    await next(c);
                }
                catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) when (!c.Response.HasStarted)
                {
                    int status = e.StatusCode == 413 ? 413 : 400;
                    await ApiError.Write(c, status, status == 413 ? ApiError.TooLarge : ApiError.BadParameters, e.Message);
                }
                catch (Exception e) when (!c.Response.HasStarted && e is not OperationCanceledException)
                {
                    log.LogError("{Method} {Path}: {Error}", c.Request.Method, LogMask.Path(c.Request.Path.Value), LogMask.Text(c, e.Message));
                    await ApiError.Write(c, 500, ApiError.ServerFault, "the server failed", e.GetType().Name);
                }
            }
            if (!logged)
                log.LogInformation("{Method} {Path} {Status}", c.Request.Method, LogMask.Path(c.Request.Path.Value), c.Response.StatusCode);
        });

        app.UseRateLimiter();

        var verifier = new RequestVerifier(store, options, clock);
        var basic = app.MapGroup("").AddEndpointFilter((ctx, next) => Verified(verifier, ctx, next, Signing.Basic));
        var signed = app.MapGroup("").AddEndpointFilter((ctx, next) => Verified(verifier, ctx, next, Signing.Token));
        var account = new AccountEndpoints(store, options, clock);
        account.MapBasic(basic);
        account.MapSigned(signed);
        new DataEndpoints(store, clock).Map(signed);
        UnsupportedEndpoints.Map(signed);
        app.MapFallback((HttpContext c) => ApiError.Missing(c, "no such endpoint"));
        app.MapGet("/healthz", (CancellationToken aborted) => Health(store, aborted));
        app.MapMetrics("/metrics", metrics);
        Sweep(app, store, options, clock);

        return new BackendServer(app, store);
    }

    private static async ValueTask<object?> Verified(RequestVerifier verifier, EndpointFilterInvocationContext ctx, EndpointFilterDelegate next, Signing signing) =>
        await verifier.VerifyAsync(ctx.HttpContext, signing) ?? await next(ctx);

    /// <summary>200 while the database answers within a few seconds, else 503: for a load balancer to route by.</summary>
    private static async Task<IResult> Health(BackendStore store, CancellationToken aborted)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        cancel.CancelAfter(TimeSpan.FromSeconds(3));
        return await store.AnswersAsync(cancel.Token)
            ? Results.Text("ok\n", "text/plain")
            : Results.Text("the database does not answer\n", "text/plain", statusCode: 503);
    }

    /// <summary>
    /// Drops expired random strings and sign-ins now and then, in small batches, so no request pays
    /// for the cleaning. Every server on a shared database sweeps; a row goes once whoever gets to it.
    /// </summary>
    private static void Sweep(WebApplication app, BackendStore store, BackendOptions options, TimeProvider clock)
    {
        var stopping = app.Lifetime.ApplicationStopping;
        app.Lifetime.ApplicationStarted.Register(() => _ = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(options.SweepInterval, clock);
            try
            {
                while (await timer.WaitForNextTickAsync(stopping))
                {
                    long now = clock.GetUtcNow().ToUnixTimeSeconds();
                    try
                    {
                        store.ForgetExpired(now, now - (long)options.TokenLifetime.TotalSeconds);
                    }
                    catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
                    {
                        app.Logger.LogWarning("sweeping expired rows failed: {Error}", e.Message);
                    }
                }
            }
            catch (OperationCanceledException)
            {
            }
        }));
    }

    public Task StartAsync(CancellationToken cancel = default) => _app.StartAsync(cancel);

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task RunAsync() => _app.RunAsync();

    public Task StopAsync() => _app.StopAsync();

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
