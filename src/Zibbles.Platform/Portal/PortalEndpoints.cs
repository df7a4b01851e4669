using Microsoft.Extensions.Options;
using Zibbles.Platform.Avatars;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Portal;

/// <summary>
/// GET /portal?game=APPID shows the player form; POST /portal creates or finds the player and shows the launch link.
/// The player id travels in the form body, not the address, so it stays out of request logs.
/// </summary>
internal static class PortalEndpoints
{
    public const string Path = "/portal";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, (HttpContext context) =>
        {
            var gameId = context.Request.Query["game"].ToString();
            var app = context.RequestServices.GetRequiredService<AppRegistry>().Find(gameId);
            return app is null
                ? Html(PortalPage.UnknownGame(gameId), StatusCodes.Status404NotFound)
                : Html(PortalPage.SignInForm(app, PortalInput.NewPlayerId(), null));
        });
        routes.MapPost(Path, (Func<HttpContext, Task<IResult>>)HandlePostAsync);
    }

    private static async Task<IResult> HandlePostAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            return Html(PortalPage.UnknownGame(null), StatusCodes.Status400BadRequest);
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        var gameId = form["game"].ToString();
        var app = context.RequestServices.GetRequiredService<AppRegistry>().Find(gameId);
        if (app is null)
        {
            return Html(PortalPage.UnknownGame(gameId), StatusCodes.Status404NotFound);
        }
        var playerId = form["player"].ToString().Trim();
        if (!PortalInput.IsValidPlayerId(playerId))
        {
            return Html(PortalPage.SignInForm(app, PortalInput.NewPlayerId(),
                $"\"{playerId}\" cannot be a player id: use 1 to {PortalInput.MaxPlayerIdLength} letters, digits, dots, dashes or underscores."),
                StatusCodes.Status400BadRequest);
        }
        var nickname = PortalInput.CleanNickname(form["nickname"].ToString());
        if (nickname is null)
        {
            return Html(PortalPage.SignInForm(app, playerId,
                $"A nickname has at most {PortalInput.MaxNicknameLength} characters and no control characters."),
                StatusCodes.Status400BadRequest);
        }

        var options = context.RequestServices.GetRequiredService<IOptions<PlatformOptions>>().Value;
        var player = new PlayerKey(app.Id, playerId);
        var ifNew = new NewPlayer(nickname.Length > 0 ? nickname : playerId, AvatarLinks.For(context, options, player));
        var store = context.RequestServices.GetRequiredService<IPlayerStore>();
        var (profile, created) = await store.EnsurePlayerAsync(player, ifNew, CancellationToken.None).ConfigureAwait(false);
        return Html(PortalPage.Ready(app, playerId, profile.Nickname, created));
    }

    private static IResult Html(string page, int status = StatusCodes.Status200OK) =>
        Results.Content(page, "text/html; charset=utf-8", statusCode: status);
}
