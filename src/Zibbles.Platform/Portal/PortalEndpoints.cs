using Microsoft.AspNetCore.Http.Features;
using Zibbles.Platform.Avatars;
using Zibbles.Platform.Hosting;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Portal;

/// <summary>
/// GET /portal?game=APPID shows the player form; POST /portal finds the player whose id was typed, or, with no id,
/// creates one under an id generated there and then, and shows the launch link. A typed id never creates a player,
/// whatever it looks like. The player id travels in the form body, not the address, so it stays out of request logs.
/// </summary>
internal static class PortalEndpoints
{
    public const string Path = "/portal";

    // The form holds three short fields; anything much bigger is not our form.
    public const int MaxFormBytes = 16 * 1024;

    /// <summary>
    /// Sixteen values leave headroom over the three real fields. Going past one of these limits
    /// surfaces as InvalidDataException, which HandlePostAsync answers with 400.
    /// </summary>
    private static readonly FormOptions FormLimits = new()
    {
        BufferBody = false,
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = 1024,
        MultipartBodyLengthLimit = MaxFormBytes,
        MultipartHeadersCountLimit = 8,
        MultipartHeadersLengthLimit = 1024,
    };

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, (HttpContext context) =>
        {
            var gameId = context.Request.Query["game"].ToString();
            var app = context.RequestServices.GetRequiredService<AppRegistry>().Find(gameId);
            return app is null
                ? Html(PortalPage.UnknownGame(gameId), StatusCodes.Status404NotFound)
                : Html(PortalPage.SignInForm(app, "", null));
        });
        routes.MapPost(Path, (Func<HttpContext, Task<IResult>>)HandlePostAsync).RequireRateLimiting(RateLimits.Portal);
    }

    /// <summary>Writes a whole page outside an endpoint (the rate limiter's refusal).</summary>
    public static Task WritePageAsync(HttpContext context, string page, int status) =>
        Html(page, status).ExecuteAsync(context);

    private static async Task<IResult> HandlePostAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            return Html(PortalPage.UnknownGame(null), StatusCodes.Status400BadRequest);
        }
        if (!IsReadableCharset(context.Request.ContentType))
        {
            return Html(PortalPage.Problem("The form's character set is not one this page reads: send it as UTF-8."),
                StatusCodes.Status415UnsupportedMediaType);
        }
        if (context.Request.ContentLength > MaxFormBytes)
        {
            return Html(PortalPage.Problem("The form is larger than this page ever sends."), StatusCodes.Status413PayloadTooLarge);
        }
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(FormLimits, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException bad)
        {
            return Html(PortalPage.Problem("The form could not be read."), bad.StatusCode);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // Malformed multipart, limits exceeded, or a body cut short.
            return Html(PortalPage.Problem("The form could not be read."), StatusCodes.Status400BadRequest);
        }

        var gameId = form["game"].ToString();
        var app = context.RequestServices.GetRequiredService<AppRegistry>().Find(gameId);
        if (app is null)
        {
            return Html(PortalPage.UnknownGame(gameId), StatusCodes.Status404NotFound);
        }
        var playerId = form["player"].ToString().Trim();
        if (playerId.Length > 0 && !PortalInput.IsValidPlayerId(playerId))
        {
            return Html(PortalPage.SignInForm(app, "",
                $"\"{playerId}\" cannot be a player id: use 1 to {PortalInput.MaxPlayerIdLength} letters, digits, dots, dashes or underscores."),
                StatusCodes.Status400BadRequest);
        }
        var nickname = PortalInput.CleanNickname(form["nickname"].ToString());
        if (nickname is null)
        {
            return Html(PortalPage.SignInForm(app, playerId,
                $"A nickname has at most {PortalInput.MaxNicknameLength} characters and no control, direction-changing, < or > characters."),
                StatusCodes.Status400BadRequest);
        }

        try
        {
            return await ShowPlayerAsync(context, app, playerId, nickname).ConfigureAwait(false);
        }
        catch (Exception e) when (StorageFailure.Is(e))
        {
            context.RequestServices.GetRequiredService<FailureLog>().Record(StorageFailure.Kind, e);
            return Html(PortalPage.Problem("Player data is unavailable right now: try again shortly."), StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> ShowPlayerAsync(HttpContext context, AppRegistration app, string playerId, string nickname)
    {
        var store = context.RequestServices.GetRequiredService<IPlayerStore>();
        if (playerId.Length > 0)
        {
            var known = new PlayerKey(app.Id, playerId);
            return await store.FindPlayerAsync(known, CancellationToken.None).ConfigureAwait(false) is { } existing
                ? Html(PortalPage.Ready(app, playerId, PortalInput.ShownNickname(existing.Nickname, known), isNew: false))
                : Html(PortalPage.SignInForm(app, "",
                    $"No player has the id \"{playerId}\". Leave the id empty to start as a new player, or type the id you played with before."),
                    StatusCodes.Status400BadRequest);
        }
        // The id is the player's only secret, so a new player only ever gets one made here, that nobody can guess.
        playerId = PortalInput.NewPlayerId();
        var player = new PlayerKey(app.Id, playerId);
        var ifNew = new NewPlayer(nickname.Length > 0 ? nickname : AvatarLinks.DefaultNickname(player));
        var (profile, created) = await store.EnsurePlayerAsync(player, ifNew, CancellationToken.None).ConfigureAwait(false);
        return Html(PortalPage.Ready(app, playerId, profile.Nickname, created));
    }

    /// <summary>No charset (a browser's form), or one that UTF-8 reads unchanged.</summary>
    private static bool IsReadableCharset(string? contentType)
    {
        if (!Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type))
        {
            return false;
        }
        var charset = type.Charset.Value?.Trim('"');
        return string.IsNullOrEmpty(charset) || charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
            || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase) || charset.Equals("us-ascii", StringComparison.OrdinalIgnoreCase);
    }

    private static IResult Html(string page, int status = StatusCodes.Status200OK) =>
        Results.Content(page, "text/html; charset=utf-8", statusCode: status);
}
