/*
 * Checks that saves and scores come back as they were sent, through the same sign-in and score
 * calls a game makes. Each test starts its own server, which is why fixed names such as "alice"
 * and "scorer" can be used without clashing. Most tests run once per storage provider, because
 * text handling, overwriting and best-score rules depend on the store as well as on the API.
 */
using Xunit;

namespace Zibbles.Platform.Tests;

public class SaveTests
{
    /// <summary>
    /// Texts that a layer on the way could alter: base64, spaces where plus signs might stand, a
    /// trailing space, quotes and backslashes, mixed line endings, a control character, characters
    /// outside the basic plane, SQL and a 200,000-character state. NUL is missing because the API
    /// refuses it.
    /// </summary>
    public static TheoryData<string, string> States => Providers.Cross(
    [
        "H4sIAAAAAAAACqtWKkktLlGyUlAqS8wpTtVRSs7PS8tMB0kmJSalFhQUlQAA+/9T8jEAAAA=",
        "with spaces instead of plus signs  and a trailing one ",
        "\"quotes\", \\backslashes\\, </script><b>&amp;",
        "line\nbreaks\r\nand\ttabs\u0001",
        "Zoë ёжик 日本 🐻🦒",
        "'; DROP TABLE players; --",
        new string('A', 200_000),
    ]);

    [Theory]
    [MemberData(nameof(States))]
    public async Task The_next_sign_in_returns_the_saved_text_verbatim(string provider, string state)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var token = await server.Client.TokenAsync("saver");

        var saved = await server.Client.SaveAsync(token, state);
        var signIn = await server.Client.SignInAsync("saver");

        Assert.True(saved.IsOk, saved.Text);
        // Compared exactly, so trimming, newline conversion or Unicode normalization would fail
        // the test.
        Assert.Equal(state, signIn.State);
    }

    [Fact]
    public async Task A_base64_state_appears_unescaped_in_the_answer_text()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        const string state = "ab+/cd==";
        await server.Client.SaveAsync(await server.Client.TokenAsync("plain"), state);

        var signIn = await server.Client.SignInAsync("plain");

        Assert.Contains("\"state\":\"ab+/cd==\"", signIn.Text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task The_latest_save_wins_and_touches_no_other_player(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var alice = await server.Client.TokenAsync("alice");
        var bob = await server.Client.TokenAsync("bob");
        // Bob's save comes before both of Alice's, so an update that reached too many rows would
        // overwrite it.
        await server.Client.SaveAsync(bob, "bob's save");

        await server.Client.SaveAsync(alice, "first");
        await server.Client.SaveAsync(alice, "second");

        Assert.Equal("second", (await server.Client.SignInAsync("alice")).State);
        Assert.Equal("bob's save", (await server.Client.SignInAsync("bob")).State);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task The_same_user_id_in_two_apps_is_two_players(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        // The same user id signs in to each app and gets a separate token. Both saves are made
        // before either is read, so a shared row would show the second text in both apps.
        await server.Client.SaveAsync(await server.Client.TokenAsync("twin", TestApps.Id), "test app save", TestApps.Id);
        await server.Client.SaveAsync(await server.Client.TokenAsync("twin", TestApps.OtherId), "other app save", TestApps.OtherId);

        Assert.Equal("test app save", (await server.Client.SignInAsync("twin", TestApps.Id)).State);
        Assert.Equal("other app save", (await server.Client.SignInAsync("twin", TestApps.OtherId)).State);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Scores_keep_the_best_per_leaderboard(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var token = await server.Client.TokenAsync("scorer");

        Assert.Equal(12.0, (await server.Client.ReportScoreAsync(token, 12.0)).Json.GetProperty("best").GetDouble());
        // The answer carries the stored best and not the reported score: after 12.0, a report of
        // 3.5 still answers 12.0, and 40.25 then replaces it.
        Assert.Equal(12.0, (await server.Client.ReportScoreAsync(token, 3.5)).Json.GetProperty("best").GetDouble());
        Assert.Equal(40.25, (await server.Client.ReportScoreAsync(token, 40.25)).Json.GetProperty("best").GetDouble());
        // A new leaderboard starts from nothing, so 1.0 is its best although the same player has
        // 40.25 elsewhere.
        Assert.Equal(1.0, (await server.Client.ReportScoreAsync(token, 1.0, "weekly")).Json.GetProperty("best").GetDouble());
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task A_player_s_leaderboards_are_capped_and_the_ones_they_have_keep_taking_scores(string provider)
    {
        // The cap is lowered to three, so the boards a, b and c below use it up.
        await using var server = await PlatformServer.StartAsync(provider, new Dictionary<string, string> { ["Platform:LeaderboardsPerPlayer"] = "3" });
        var token = await server.Client.TokenAsync("collector");
        foreach (var board in (string[])["a", "b", "c"])
        {
            Assert.True((await server.Client.ReportScoreAsync(token, 1.0, board)).IsOk);
        }

        // The fourth board is refused with 409, but b already exists and still accepts a better
        // score.
        var fourth = await server.Client.ReportScoreAsync(token, 1.0, "d");
        var existing = await server.Client.ReportScoreAsync(token, 9.0, "b");
        // Another player can open board d, which shows that the cap counts per player and does not
        // close the board itself.
        var otherPlayer = await server.Client.ReportScoreAsync(await server.Client.TokenAsync("newcomer"), 2.0, "d");

        Assert.Equal(System.Net.HttpStatusCode.Conflict, fourth.Status);
        Assert.True(fourth.IsError, fourth.Text);
        Assert.Equal(9.0, existing.Json.GetProperty("best").GetDouble());
        Assert.True(otherPlayer.IsOk, otherPlayer.Text);
    }
}
