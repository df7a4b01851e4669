using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>A game keeps one token for its whole run, so a token in use is never retired under it.</summary>
public class TokenTests
{
    private static Task<PlatformServer> StartAsync(string provider, SteppedClock clock, int tokensPerPlayer) =>
        PlatformServer.StartAsync(provider,
            new Dictionary<string, string> { ["Platform:TokensPerPlayer"] = tokensPerPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            builder => builder.Services.Replace(ServiceDescriptor.Singleton<TimeProvider>(clock)));

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task A_game_saving_every_second_keeps_saving_through_50_sign_ins_elsewhere(string provider)
    {
        var clock = new SteppedClock();
        await using var server = await StartAsync(provider, clock, tokensPerPlayer: 8);
        var game = await server.Client.TokenAsync("traveller");

        for (var i = 0; i < 50; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await server.Client.TokenAsync("traveller");
            var saved = await server.Client.SaveAsync(game, $"save {i}");
            Assert.True(saved.IsOk, $"save {i} after {i + 1} sign-ins elsewhere: {saved}");
        }
        Assert.Equal("save 49", (await server.Client.SignInAsync("traveller")).State);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Three_hundred_sign_ins_leave_at_most_the_cap_and_the_game_in_play_keeps_its_token(string provider)
    {
        var clock = new SteppedClock();
        await using var server = await StartAsync(provider, clock, tokensPerPlayer: 4);
        var player = new Storage.PlayerKey(TestApps.Id, "signs-in-a-lot");
        var game = await server.Client.TokenAsync(player.UserId);
        Assert.True((await server.Client.SaveAsync(game, "in play")).IsOk);
        clock.Advance(TimeSpan.FromHours(1));

        var issued = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            issued.Add(await server.Client.TokenAsync(player.UserId));
            Assert.InRange(await TokenRowsAsync(server, player), 1, 4);
        }

        // Kept: the game's token, presented after its sign-in, and the three newest of those never presented.
        Assert.True((await server.Client.SaveAsync(game, "still in play")).IsOk);
        for (var i = 0; i < issued.Count; i++)
        {
            Assert.True((await server.Client.SaveAsync(issued[i], "check")).IsOk == i >= 297, $"token {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Tokens_presented_in_the_last_ten_minutes_are_kept_then_the_least_recently_used_goes(string provider)
    {
        var clock = new SteppedClock();
        await using var server = await StartAsync(provider, clock, tokensPerPlayer: 3);
        var laptop = await server.Client.TokenAsync("two-devices");
        var desktop = await server.Client.TokenAsync("two-devices");
        Assert.True((await server.Client.SaveAsync(laptop, "laptop")).IsOk);
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True((await server.Client.SaveAsync(desktop, "desktop")).IsOk);

        var unused = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            unused.Add(await server.Client.TokenAsync("two-devices"));
        }
        clock.Advance(TimeSpan.FromMinutes(6));
        Assert.True((await server.Client.SaveAsync(laptop, "laptop again")).IsOk);
        clock.Advance(TimeSpan.FromMinutes(11));
        Assert.True((await server.Client.SaveAsync(desktop, "desktop again")).IsOk);
        var last = await server.Client.TokenAsync("two-devices");

        // Both devices were exempt while recent, so each unused token made way for the next. Now the laptop was last
        // presented 11 minutes ago: with room for three it stays as the most recently used, and the last unused one goes.
        Assert.True((await server.Client.SaveAsync(desktop, "check")).IsOk);
        Assert.True((await server.Client.SaveAsync(last, "check")).IsOk);
        Assert.True((await server.Client.SaveAsync(laptop, "check")).IsOk);
        foreach (var token in unused)
        {
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await server.Client.SaveAsync(token, "check")).Status);
        }
    }

    private static Task<long> TokenRowsAsync(PlatformServer server, Storage.PlayerKey player) =>
        ((Storage.SqlPlayerStore)server.Services.GetRequiredService<Storage.IPlayerStore>()).CountTokensAsync(player, TestContext.Current.CancellationToken);

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task A_token_expires_after_90_idle_days_and_each_use_renews_it(string provider)
    {
        var clock = new SteppedClock();
        await using var server = await StartAsync(provider, clock, tokensPerPlayer: 64);
        var token = await server.Client.TokenAsync("seasonal");

        clock.Advance(TimeSpan.FromDays(89));
        Assert.True((await server.Client.SaveAsync(token, "spring")).IsOk);
        clock.Advance(TimeSpan.FromDays(89));
        Assert.True((await server.Client.SaveAsync(token, "winter")).IsOk);
        clock.Advance(TimeSpan.FromDays(91));
        var late = await server.Client.SaveAsync(token, "too late");

        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, late.Status);
        Assert.Equal("winter", (await server.Client.SignInAsync("seasonal")).State);
    }
}
