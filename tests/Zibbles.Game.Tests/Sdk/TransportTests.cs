using System.Collections;
using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class TransportTests(PlatformService service) : ConnectedTest(service)
{
    private const string EchoPath = "/api/test-echo";

    [Theory]
    [InlineData(200, "plain answer")]
    [InlineData(503, "{\"error\":\"busy\"}")]
    [InlineData(404, "")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Post_hands_over_the_body_whatever_the_status(int status, string body)
    {
        Tap.Fake = r => r.Path == EchoPath ? new FakeAnswer(status, body, "text/plain") : null;
        using SdkRun run = Launch(link: null).Boot();

        Assert.Equal(body, Call(run, done => run.Sdk.Post(EchoPath, "{\"a\":\"é+/\"}", done)));
        SeenRequest seen = Assert.Single(Tap.Requests, r => r.Path == EchoPath);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("{\"a\":\"é+/\"}", seen.Body);
        Assert.Equal("application/json", seen.ContentType);
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_request_that_gets_no_answer_hands_over_the_empty_text()
    {
        using SdkRun run = Launch(link: null, baseUrl: PlatformServer.ClosedAddress()).Boot();
        Assert.Equal("", Call(run, done => run.Sdk.Post(EchoPath, "{}", done)));
        Assert.Equal("", Call(run, done => run.Sdk.Get("not a url at all", done)));
    }

    [Fact]
    public void The_access_token_goes_to_the_platform_and_nowhere_else()
    {
        Tap.Fake = r => r.Path == EchoPath ? new FakeAnswer(200, "{}") : null;
        using SdkRun run = Launch().Boot();

        Call(run, done => run.Sdk.Get(EchoPath, done));
        Call(run, done => run.Sdk.Get(Service.BaseUrl + EchoPath, done));
        // The same server under another name stands for a third-party host.
        Call(run, done => run.Sdk.Get(Service.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + EchoPath, done));

        string?[] tokens = [.. Tap.Requests.Where(r => r.Path == EchoPath).Select(r => r.Token)];
        Assert.Equal(3, tokens.Length);
        Assert.False(string.IsNullOrEmpty(tokens[0]));
        Assert.Equal(tokens[0], tokens[1]);
        Assert.Null(tokens[2]);
    }

    [Theory]
    [InlineData(12.0, "board-1", "{\"user_score\":12.0,\"leaderboardId\":\"board-1\"}")]
    [InlineData(12.5, null, "{\"user_score\":12.5,\"leaderboardId\":\"\"}")]
    [InlineData(-0.1, "b", "{\"user_score\":-0.1,\"leaderboardId\":\"b\"}")]
    [InlineData(1e21, "b", "{\"user_score\":1E+21,\"leaderboardId\":\"b\"}")]
    public void A_score_report_sends_the_number_then_the_board(double score, string? board, string expected)
    {
        using SdkRun run = Launch().Boot();
        run.Sdk.ReportScore(board, score);
        run.WaitIo(() => Tap.Count(Orvane.ReportScorePath) == 1, "the score report");

        SeenRequest report = Assert.Single(Tap.Requests, r => r.Path == Orvane.ReportScorePath);
        Assert.Equal(expected, report.Body);
        Assert.False(string.IsNullOrEmpty(report.Token));
    }

    /// <summary>Runs a transport routine on the SDK object and returns what it handed to its callback.</summary>
    private static string Call(SdkRun run, Func<Action<string>, IEnumerator> request)
    {
        string? answer = null;
        run.Sdk.StartRoutine(request(text => answer = text));
        run.WaitIo(() => answer != null, "the answer");
        return answer!;
    }
}
