using Zibbles.Platform.Portal;

namespace Zibbles.Platform.Hosting;

/// <summary>Headers every answer carries, and the portal's page policy.</summary>
internal static class SecurityHeaders
{
    public static Task Add(HttpContext context, RequestDelegate next)
    {
        context.Response.OnStarting(static state => Set((HttpContext)state), context);
        return next(context);
    }

    private static Task Set(HttpContext context)
    {
        var headers = context.Response.Headers;
        headers.XContentTypeOptions = "nosniff";
        if (context.Request.Path.StartsWithSegments(PortalEndpoints.Path, StringComparison.Ordinal))
        {
            headers.ContentSecurityPolicy = PortalPage.ContentSecurityPolicy;
            headers.XFrameOptions = "DENY";
            // The launch link is a password; pages opened from it learn nothing of where it came from.
            headers["Referrer-Policy"] = "no-referrer";
        }
        return Task.CompletedTask;
    }
}
