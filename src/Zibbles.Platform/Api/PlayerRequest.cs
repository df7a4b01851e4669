using System.Text.Json;
using Microsoft.Extensions.Options;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>A request made with a player's token: the player it names and its JSON body, token checked first.</summary>
internal sealed class PlayerRequest : IDisposable
{
    private readonly JsonBody _body;

    private PlayerRequest(IPlayerStore store, PlayerKey player, JsonBody body)
    {
        Store = store;
        Player = player;
        _body = body;
    }

    public IPlayerStore Store { get; }

    public PlayerKey Player { get; }

    public JsonElement Body => _body.Root;

    public static async Task<PlayerRequest> ReadAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var store = services.GetRequiredService<IPlayerStore>();
        var limit = services.GetRequiredService<IOptions<PlatformOptions>>().Value.MaxBodyBytes;
        var player = await PlayerAuth.RequireAsync(context, store).ConfigureAwait(false);
        var body = await JsonBody.ReadAsync(context.Request, limit).ConfigureAwait(false);
        return new PlayerRequest(store, player, body);
    }

    /// <summary>Lets the body's bytes go once what is needed has been taken out; its memory stays counted until disposed.</summary>
    public void DropBody() => _body.DropDocument();

    public void Dispose() => _body.Dispose();
}
