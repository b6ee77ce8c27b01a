using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Voltkin.Backend.Api;
using Voltkin.Backend.Limits;
using Voltkin.Backend.Security;
using Voltkin.Backend.Store;

namespace Voltkin.Backend;

/// <summary>
/// The game's backend: a Kestrel server with the endpoints the game can use, its data in one SQLite
/// file. Every route but the unknown ones checks the request's signature first.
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
        var store = BackendStore.Open(options.DataDir);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.WebHost.UseUrls(options.Urls.ToArray());
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);
        // The framework's request lines quote whole URLs, tokens included: only its warnings are kept.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.Services.AddSignInLimiter(options.SignInLimits);
        var app = builder.Build();

        var log = app.Logger;
        app.Use(async (c, next) =>
        {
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

        return new BackendServer(app, store);
    }

    private static async ValueTask<object?> Verified(RequestVerifier verifier, EndpointFilterInvocationContext ctx, EndpointFilterDelegate next, Signing signing) =>
        verifier.Verify(ctx.HttpContext, signing) ?? await next(ctx);

    public Task StartAsync(CancellationToken cancel = default) => _app.StartAsync(cancel);

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task RunAsync() => _app.RunAsync();

    public Task StopAsync() => _app.StopAsync();

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
