using Zibbles.Platform.Avatars;

namespace Zibbles.Platform.Api;

/// <summary>The game-facing routes. Every refusal is an {"error": ...} object; no request ever sees a stack trace.</summary>
internal static class ApiEndpoints
{
    public const string FullInit = "/api/fullinit";
    public const string SaveGameState = "/api/saveGameState";
    public const string ReportScore = "/api/reportScore";
    public const string Health = "/healthz";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(FullInit, Guard(FullInitEndpoint.HandleAsync));
        routes.MapPost(SaveGameState, Guard(SaveGameStateEndpoint.HandleAsync));
        routes.MapPost(ReportScore, Guard(ReportScoreEndpoint.HandleAsync));
        routes.MapGet(Health, () => Results.Text("ok"));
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
            await ApiAnswer.ErrorAsync(context, refusal.Status, refusal.Message).ConfigureAwait(false);
        }
        catch (BadHttpRequestException bad)
        {
            // Kestrel's own body limit, hit by a chunked body that never declared its length.
            var message = bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "The body is larger than the service accepts."
                : "The request could not be read.";
            await ApiAnswer.ErrorAsync(context, bad.StatusCode, message).ConfigureAwait(false);
        }
    };
}
