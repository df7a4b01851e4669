using System.Text;
using System.Text.Encodings.Web;

namespace Zibbles.Platform.Portal;

/// <summary>The portal's HTML. Every piece of outside text goes through the HTML encoder on its way in.</summary>
internal static class PortalPage
{
    public const string LaunchLinkPrefix = "zibbles://play?token=";
    public const string GameCommand = "dotnet run --project src/Zibbles.App -- ";

    private const string Style =
        "body{font-family:sans-serif;max-width:40rem;margin:2rem auto;padding:0 1rem;color:#222}" +
        "label{display:block;margin:.8rem 0 .2rem}input[type=text]{width:100%;padding:.4rem;font-size:1rem}" +
        "button{margin-top:1rem;padding:.5rem 1.2rem;font-size:1rem}pre{background:#f2f2f2;padding:.8rem;white-space:pre-wrap;word-break:break-all}" +
        ".error{color:#a00}.hint{color:#666;font-size:.9rem}";

    /// <summary>The page's policy: nothing but its own inline style and posting back to itself.</summary>
    public static readonly string ContentSecurityPolicy =
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(Style)))}'; " +
        "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static string LaunchLink(string playerId) => LaunchLinkPrefix + playerId;

    public static string Command(string playerId) => $"{GameCommand}\"{LaunchLink(playerId)}\"";

    public static string SignInForm(AppRegistration app, string typedId, string? error)
    {
        var html = Begin(app.DisplayName);
        if (error is not null)
        {
            html.Append("<p class=\"error\">").Append(Encode(error)).Append("</p>");
        }
        // No action: the form posts back to whatever address the page was opened at.
        html.Append("<form method=\"post\">")
            .Append("<input type=\"hidden\" name=\"game\" value=\"").Append(Encode(app.Id)).Append("\">")
            .Append("<label for=\"player\">Player id</label>")
            .Append("<input type=\"text\" id=\"player\" name=\"player\" maxlength=\"").Append(PortalInput.MaxPlayerIdLength)
            .Append("\" value=\"").Append(Encode(typedId)).Append("\">")
            .Append("<p class=\"hint\">Leave it empty to start as a new player: you get an id of your own. Or type the id you played with ")
            .Append("before to go on as that player. The id works like a password: whoever knows it can play, and save, as you.</p>")
            .Append("<label for=\"nickname\">Nickname (for a new player)</label>")
            .Append("<input type=\"text\" id=\"nickname\" name=\"nickname\" maxlength=\"").Append(PortalInput.MaxNicknameLength).Append("\">")
            .Append("<button type=\"submit\">Play</button></form>");
        return End(html);
    }

    public static string Ready(AppRegistration app, string playerId, string nickname, bool isNew)
    {
        var link = LaunchLink(playerId);
        var html = Begin(app.DisplayName);
        html.Append("<p>").Append(isNew ? "New player " : "Welcome back, ").Append("<strong>").Append(Encode(nickname))
            .Append("</strong> (player id <code>").Append(Encode(playerId)).Append("</code>).</p>")
            .Append("<p>Launch link: <a href=\"").Append(Encode(link)).Append("\">").Append(Encode(link)).Append("</a></p>")
            .Append("<p>Or start the game from the project folder, connected as this player:</p>")
            .Append("<pre><code>").Append(Encode(Command(playerId))).Append("</code></pre>")
            .Append("<p class=\"hint\">Keep the link to yourself: it is your password for this game.</p>")
            .Append("<p><a href=\"?game=").Append(Encode(Uri.EscapeDataString(app.Id))).Append("\">Use another player</a></p>");
        return End(html);
    }

    public static string Problem(string message)
    {
        var html = Begin("Zibbles portal");
        html.Append("<p class=\"error\">").Append(Encode(message)).Append("</p>");
        return End(html);
    }

    public static string UnknownGame(string? gameId)
    {
        var html = Begin("Zibbles portal");
        html.Append("<p class=\"error\">").Append(string.IsNullOrEmpty(gameId)
            ? "No game given: open this page with ?game= and the game's app id."
            : $"There is no game with the app id \"{Encode(gameId)}\".").Append("</p>");
        return End(html);
    }

    private static StringBuilder Begin(string title) =>
        new StringBuilder("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><title>")
            .Append(Encode(title)).Append("</title><style>").Append(Style).Append("</style></head><body><h1>")
            .Append(Encode(title)).Append("</h1>");

    private static string End(StringBuilder html) => html.Append("</body></html>").ToString();

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
