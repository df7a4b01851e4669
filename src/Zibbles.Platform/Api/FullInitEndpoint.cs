using System.Text.Json;
using Microsoft.Extensions.Options;
using Zibbles.Platform.Avatars;
using Zibbles.Platform.Crypto;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>
/// POST /api/fullinit: {"appId", "encData"}, where encData is the app-secret cipher of {"appId", "user"}.
/// Signs the player in (creating them the first time) and answers {"user": {"nickname", "avatarUrl"}, "token", "state"?}.
/// </summary>
internal static class FullInitEndpoint
{
    public const int MaxAppIdLength = 128;
    public const int MaxUserIdLength = 256;
    public const int MaxNicknameLength = 32;

    public static async Task HandleAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var options = services.GetRequiredService<IOptions<PlatformOptions>>().Value;
        var store = services.GetRequiredService<IPlayerStore>();

        using var body = await JsonBody.ReadObjectAsync(context.Request, options.MaxBodyBytes).ConfigureAwait(false);
        var root = body.RootElement;
        var appId = JsonBody.String(root, "appId", MaxAppIdLength);
        var app = services.GetRequiredService<AppRegistry>().Find(appId)
            ?? throw new ApiRefusal(StatusCodes.Status403Forbidden, "Unknown app id.");
        var userId = ReadUserId(JsonBody.String(root, "encData", int.MaxValue), app);

        var player = new PlayerKey(app.Id, userId);
        var ifNew = new NewPlayer(DefaultNickname(userId));
        var token = AccessToken.Create();
        var profile = await store.SignInAsync(player, ifNew, AccessToken.Hash(token), CancellationToken.None).ConfigureAwait(false);

        await ApiAnswer.WriteAsync(context, StatusCodes.Status200OK, w =>
        {
            w.WriteStartObject("user");
            w.WriteString("nickname", profile.Nickname);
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
            throw new ApiRefusal(StatusCodes.Status400BadRequest, "\"encData\" does not decipher with this app's secret.");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(inner);
        }
        catch (JsonException)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, "\"encData\" does not hold a JSON object.");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ApiRefusal(StatusCodes.Status400BadRequest, "\"encData\" does not hold a JSON object.");
            }
            if (!string.Equals(JsonBody.String(document.RootElement, "appId", MaxAppIdLength), app.Id, StringComparison.Ordinal))
            {
                throw new ApiRefusal(StatusCodes.Status400BadRequest, "\"encData\" was made for another app.");
            }
            return JsonBody.String(document.RootElement, "user", MaxUserIdLength);
        }
    }

    /// <summary>A player who arrives by a launch link is called by their id until they pick a name; only they see it.</summary>
    internal static string DefaultNickname(string userId)
    {
        if (userId.Length <= MaxNicknameLength)
        {
            return userId;
        }
        var cut = char.IsHighSurrogate(userId[MaxNicknameLength - 1]) ? MaxNicknameLength - 1 : MaxNicknameLength;
        return userId[..cut];
    }
}
