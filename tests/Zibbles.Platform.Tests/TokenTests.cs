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
    public async Task Beyond_the_cap_the_least_recently_used_tokens_idle_for_a_day_are_retired(string provider)
    {
        var clock = new SteppedClock();
        await using var server = await StartAsync(provider, clock, tokensPerPlayer: 4);
        var tokens = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            tokens.Add(await server.Client.TokenAsync("many-devices"));
        }
        clock.Advance(TimeSpan.FromDays(2));
        Assert.True((await server.Client.SaveAsync(tokens[1], "from the second device")).IsOk);

        tokens.Add(await server.Client.TokenAsync("many-devices"));

        // Kept: the new one, the one just used, then the newest of the idle ones up to the cap of four.
        bool[] works = [false, true, false, false, true, true, true];
        for (var i = 0; i < tokens.Count; i++)
        {
            var answer = await server.Client.SaveAsync(tokens[i], "check");
            Assert.True(answer.IsOk == works[i], $"token {i}: {answer}");
        }
    }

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
