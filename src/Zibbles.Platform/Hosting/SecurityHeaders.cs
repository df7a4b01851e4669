using Zibbles.Platform.Portal;

namespace Zibbles.Platform.Hosting;

/// <summary>Headers every answer carries, and the portal's page policy.</summary>
internal static class SecurityHeaders
{
    public static Task Add(HttpContext context, RequestDelegate next)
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
        return next(context);
    }
}
