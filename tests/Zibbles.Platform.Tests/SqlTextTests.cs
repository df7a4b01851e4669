using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>Ids and texts full of SQL metacharacters are data, stored and handed back exactly.</summary>
public class SqlTextTests
{
    public static TheoryData<string, string> Ids => Providers.Cross(
    [
        "'; DROP TABLE players; --",
        "Robert'); DELETE FROM tokens WHERE ('1'='1",
        "\" OR \"\"=\"",
        "x' OR '1'='1",
        "%_\\% LIKE '%'",
        "$1 @app :user ? ;",
        "/* comment */ -- tail",
        "abc&x=1",
        "trailing space ",
        "Zoë 🐻 ёжик",
    ]);

    [Theory]
    [MemberData(nameof(Ids))]
    public async Task An_id_full_of_SQL_is_a_player_like_any_other(string provider, string userId)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var bystander = await server.Client.TokenAsync("bystander");
        await server.Client.SaveAsync(bystander, "bystander's save");

        await server.Client.CreatePlayerAsync(userId);
        var first = await server.Client.SignInAsync(userId);
        var state = "state of " + userId;
        var saved = await server.Client.SaveAsync(first.Token, state);
        await server.Client.ReportScoreAsync(first.Token, 5.0, userId);
        var again = await server.Client.SignInAsync(userId);

        Assert.True(saved.IsOk, saved.Text);
        Assert.StartsWith(first.Nickname!, userId, StringComparison.Ordinal);
        Assert.Equal(state, again.State);
        Assert.Equal("bystander's save", (await server.Client.SignInAsync("bystander")).State);
        Assert.True((await server.Client.SaveAsync(bystander, "still works")).IsOk);
    }

    [Fact]
    public async Task Ids_differing_only_in_case_or_trailing_space_are_different_players()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        string[] ids = ["Player", "player", "player "];
        foreach (var id in ids)
        {
            await server.Client.SaveAsync(await server.Client.TokenAsync(id), "save of [" + id + "]");
        }

        foreach (var id in ids)
        {
            Assert.Equal("save of [" + id + "]", (await server.Client.SignInAsync(id)).State);
        }
    }
}
