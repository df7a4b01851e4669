using System.Text.Json;
using Microsoft.Extensions.Options;
using Zibbles.Platform.Avatars;
using Zibbles.Platform.Crypto;
using Zibbles.Platform.Portal;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>
/// POST /api/fullinit: {"appId", "encData"}, where encData is the app-secret cipher of {"appId", "user"}.
/// Signs an existing player in and answers {"user": {"nickname", "avatarUrl"}, "token", "state"?}. An id that is no
/// player is refused and creates nothing: players come only from the portal, under ids nobody can guess.
/// </summary>
internal static class FullInitEndpoint
{
    public const int MaxAppIdLength = 128;
    public const int MaxUserIdLength = 256;

    public static async Task HandleAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var options = services.GetRequiredService<IOptions<PlatformOptions>>().Value;
        var store = services.GetRequiredService<IPlayerStore>();

        using var body = await JsonBody.ReadAsync(context.Request, options.MaxBodyBytes).ConfigureAwait(false);
        var root = body.Root;
        var appId = JsonBody.String(root, "appId", MaxAppIdLength);
        var app = services.GetRequiredService<AppRegistry>().Find(appId)
            ?? throw new ApiRefusal(StatusCodes.Status403Forbidden, Reasons.UnknownApp, "Unknown app id.");
        var userId = ReadUserId(JsonBody.String(root, "encData", int.MaxValue), app);

        var player = new PlayerKey(app.Id, userId);
        var token = AccessToken.Create();
        var profile = await store.SignInAsync(player, AccessToken.Hash(token), CancellationToken.None).ConfigureAwait(false)
            ?? throw new ApiRefusal(StatusCodes.Status401Unauthorized, Reasons.UnknownPlayer,
                $"No player has this id. New players start at the portal ({PortalEndpoints.Path}?game={app.Id}), which gives them their launch link.");

        await ApiAnswer.WriteAsync(context, StatusCodes.Status200OK, w =>
        {
            w.WriteStartObject("user");
            w.WriteString("nickname", PortalInput.ShownNickname(profile.Nickname, player));
            w.WriteString("avatarUrl", AvatarLinks.For(context, options, player));
            w.WriteEndObject();
            w.WriteString("token", token);
            if (profile.State is not null)
            {
                w.WriteString("state", profile.State);
            }
        }).ConfigureAwait(false);
    }

    private static string ReadUserId(string encData, AppRegistration app)
    {
        if (!OpenSslCipher.TryDecrypt(encData, app.Secret, out var inner))
        {
            throw ApiRefusal.BadRequest("\"encData\" does not decipher with this app's secret.");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(inner);
        }
        catch (JsonException)
        {
            throw ApiRefusal.BadRequest("\"encData\" does not hold a JSON object.");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw ApiRefusal.BadRequest("\"encData\" does not hold a JSON object.");
            }
            if (!string.Equals(JsonBody.String(document.RootElement, "appId", MaxAppIdLength), app.Id, StringComparison.Ordinal))
            {
                throw ApiRefusal.BadRequest("\"encData\" was made for another app.");
            }
            return JsonBody.String(document.RootElement, "user", MaxUserIdLength);
        }
    }
}
