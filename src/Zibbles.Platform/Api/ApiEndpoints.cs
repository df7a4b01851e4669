using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zibbles.Platform.Avatars;
using Zibbles.Platform.Hosting;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>
/// The game-facing routes. Every refusal is an {"error", "reason", "retryAfter"?} object (see <see cref="Reasons"/>);
/// no request ever sees a stack trace.
/// </summary>
internal static class ApiEndpoints
{
    public const string FullInit = "/api/fullinit";
    public const string SaveGameState = "/api/saveGameState";
    public const string ReportScore = "/api/reportScore";
    public const string DailySummary = "/api/dailySummary";
    public const string Health = "/healthz";
    public const string Ready = "/readyz";

    // A full queue drains in well under a second; an outage is worth a longer pause.
    public const int BusyRetrySeconds = 1;
    public const int UnavailableRetrySeconds = 5;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(FullInit, Guard(FullInitEndpoint.HandleAsync)).RequireRateLimiting(RateLimits.SignIn);
        routes.MapPost(SaveGameState, Guard(SaveGameStateEndpoint.HandleAsync));
        routes.MapPost(ReportScore, Guard(ReportScoreEndpoint.HandleAsync));
        routes.MapPost(DailySummary, Guard(DailySummaryEndpoint.HandleAsync)).RequireRateLimiting(RateLimits.DailySummary);
        // Liveness: the process answers. Readiness: storage can take a save now.
        routes.MapGet(Health, () => Results.Text("ok"));
        routes.MapHealthChecks(Ready, new Microsoft.AspNetCore.Diagnostics.HealthChecks.HealthCheckOptions
        {
            Predicate = check => check.Tags.Contains(StorageHealthCheck.Tag),
            ResponseWriter = (context, report) => report.Status == HealthStatus.Healthy
                ? ApiAnswer.WriteAsync(context, context.Response.StatusCode, w => w.WriteString("status", "ready"))
                : ApiAnswer.ErrorAsync(context, context.Response.StatusCode, Reasons.Busy, "Storage is unavailable.", UnavailableRetrySeconds),
        });
        routes.MapGet(AvatarLinks.PathPrefix + "{file}", (string file) =>
        {
            var seed = AvatarLinks.ParseFileName(file);
            return seed is null ? Results.NotFound() : Results.File(AvatarImage.Render(seed), "image/png");
        });
    }

    private static RequestDelegate Guard(Func<HttpContext, Task> handler) => async context =>
    {
        try
        {
            await handler(context).ConfigureAwait(false);
        }
        catch (ApiRefusal refusal)
        {
            await ApiAnswer.RefuseAsync(context, refusal).ConfigureAwait(false);
        }
        catch (BadHttpRequestException bad)
        {
            // Kestrel's own body limit, hit by a chunked body that never declared its length.
            var tooLarge = bad.StatusCode == StatusCodes.Status413PayloadTooLarge;
            await ApiAnswer.ErrorAsync(context, bad.StatusCode, tooLarge ? Reasons.TooLarge : Reasons.BadRequest,
                tooLarge ? "The body is larger than the service accepts." : "The request could not be read.").ConfigureAwait(false);
        }
        catch (StoreBusyException)
        {
            await UnavailableAsync(context, BusyRetrySeconds, "The service is busy: try again in a moment.").ConfigureAwait(false);
        }
        catch (Exception e) when (StorageFailure.Is(e))
        {
            context.RequestServices.GetRequiredService<FailureLog>().Record(StorageFailure.Kind, e);
            await UnavailableAsync(context, UnavailableRetrySeconds, "Storage is unavailable: try again shortly.").ConfigureAwait(false);
        }
    };

    private static Task UnavailableAsync(HttpContext context, int retrySeconds, string message) =>
        ApiAnswer.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, Reasons.Busy, message, retrySeconds);
}
