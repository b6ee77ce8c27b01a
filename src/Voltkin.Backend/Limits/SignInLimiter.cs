using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Voltkin.Backend.Api;

namespace Voltkin.Backend.Limits;

/// <summary>
/// The rate limit on the device sign-in: a token bucket per client address, then one per device id,
/// both of which must have a sign-in left. A refused request is answered with 429, Retry-After and an
/// error record before its signature is checked, so it uses up no random string and makes no user.
/// </summary>
public static class SignInLimiter
{
    /// <summary>Endpoint metadata: this route is limited as a sign-in.</summary>
    public sealed class Limited
    {
        internal Limited() { }
    }

    private static readonly Limited Marker = new();

    /// <summary>Puts the route under the sign-in limit.</summary>
    public static TBuilder LimitedAsSignIn<TBuilder>(this TBuilder route) where TBuilder : IEndpointConventionBuilder =>
        route.WithMetadata(Marker);

    public static IServiceCollection AddSignInLimiter(this IServiceCollection services, SignInLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        return services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PerKey(limits.PerAddressPerMinute, c => "address " + AddressKey(c.Connection.RemoteIpAddress)),
                PerKey(limits.PerDevicePerMinute, c => "device " + c.Request.Query["device_id"].ToString()));
            o.OnRejected = Refuse;
        });
    }

    private static PartitionedRateLimiter<HttpContext> PerKey(int perMinute, Func<HttpContext, string> key) =>
        PartitionedRateLimiter.Create<HttpContext, string>(c =>
            c.GetEndpoint()?.Metadata.GetMetadata<Limited>() == null
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(key(c), _ => new TokenBucketRateLimiterOptions
                {
                    // One sign-in back every 1/n minute, at most n at once; refused at once, never queued.
                    // The partitioned limiter refills the buckets on its own tick and drops those that
                    // stay full, so a stream of new keys leaves nothing behind.
                    TokenLimit = perMinute,
                    TokensPerPeriod = 1,
                    ReplenishmentPeriod = TimeSpan.FromMinutes(1) / perMinute,
                    QueueLimit = 0,
                    AutoReplenishment = false,
                }));

    /// <summary>An IPv4 client by its address; an IPv6 client by its /64, which is what one subscriber usually holds.</summary>
    internal static string AddressKey(IPAddress? address)
    {
        if (address == null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();
        byte[] bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static async ValueTask Refuse(OnRejectedContext rejected, CancellationToken cancel)
    {
        var c = rejected.HttpContext;
        int seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 60;
        c.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        await ApiError.Write(c, StatusCodes.Status429TooManyRequests, ApiError.TooMany,
            "too many sign-ins from this address or device; try again in " + seconds + " s");
    }
}
