using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Zibbles.Platform.Api;
using Zibbles.Platform.Portal;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// Per-address limits on what creates rows or reads many: sign-ins (a token each), portal posts, daily summaries.
/// A game signs in once per run, so the defaults leave a household behind one address plenty of room.
/// </summary>
internal static class RateLimits
{
    public const string SignIn = "sign-in";
    public const string Portal = "portal";
    public const string DailySummary = "daily-summary";

    public static void Add(IServiceCollection services, PlatformOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = RejectAsync;
            limiter.AddPolicy(SignIn, context => PerAddress(context, options.SignInsPerMinute));
            limiter.AddPolicy(Portal, context => PerAddress(context, options.PortalPostsPerMinute));
            limiter.AddPolicy(DailySummary, context => PerAddress(context, options.DailySummariesPerMinute));
        });
    }

    private static RateLimitPartition<string> PerAddress(HttpContext context, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(ClientKey(context.Connection.RemoteIpAddress), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    /// <summary>An IPv4 address, or the /64 of an IPv6 one: a single host is usually handed a whole /64.</summary>
    internal static string ClientKey(IPAddress? address)
    {
        if (address is null)
        {
            return "";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString();
    }

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken ct)
    {
        var context = rejected.HttpContext;
        var seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
            ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
            : 60;
        var message = $"Too many requests from this address: try again in {seconds} s.";
        if (context.Request.Path.StartsWithSegments(PortalEndpoints.Path, StringComparison.Ordinal))
        {
            context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            await PortalEndpoints.WritePageAsync(context, PortalPage.Problem(message), StatusCodes.Status429TooManyRequests).ConfigureAwait(false);
            return;
        }
        await ApiAnswer.ErrorAsync(context, StatusCodes.Status429TooManyRequests, Reasons.RateLimited, message, seconds).ConfigureAwait(false);
    }
}
