using System.Text;
using System.Text.Json;
using Xunit;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness;

/// <summary>
/// The sign-in answer is untrusted text from the network. Whatever arrives, the reader must answer (never throw), be
/// true exactly when the answer is a success with a token, and hand the game either the saved progress or nothing;
/// the save acknowledgement's reader must take the same texts.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class SignInAnswerFuzzTests
{
    private static readonly int Answers = Suite.Runs(100_000);
    private const int Seed = 18_000_000;

    // JSON's own characters, base64's, white space, escapes, control characters, a lone surrogate and non-ASCII.
    private const string Alphabet = "{}[]\":,\\ \t\n0123456789.-+eEtruefalsnul/=AZaz_u\u0000\u001f\u00e9\u2028\ud800\U0001F600";

    private static readonly string[] Names = ["error", "user", "token", "state", "nickname", "avatarUrl", "ok", "Token", ""];

    private static readonly string Dump = SaveEnvelope.PlayerDump();
    private static readonly string State = SaveEnvelope.Wrap(Dump);
    private static readonly string WithState = SaveEnvelope.Answer(State);
    private static readonly string WithoutState = SaveEnvelope.Answer(null);
    private const string Refusal = "{\"error\":\"Unknown app id.\"}";

    [Fact]
    public void Any_answer_is_read_to_a_result_and_a_progress_that_is_whole_or_none()
    {
        using var log = new LogCapture();
        int[] outcomes = new int[3];

        IReadOnlyList<string> failures = FuzzRun.Failures(Seed, Answers, NextAnswer, answer =>
        {
            SignInOutcome read = SignInReader.Read(answer);
            bool expected = IsSuccess(answer);
            Assert.True(read.Result == expected, $"read as {read.Result}, the answer says {expected}");
            Assert.True(read.Result == read.HasToken, "the result and the token disagree");
            Assert.True(read.Restored == null || read.Restored == Dump, "a damaged state was restored as different progress");

            // The save acknowledgement is read from the same untrusted kind of text.
            _ = SdkJson.IsServiceSuccess(answer);
            Interlocked.Increment(ref outcomes[!read.Result ? 0 : read.Restored == null ? 1 : 2]);
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // The mix must reach every outcome, or the mutations no longer exercise the reader.
        Assert.All(outcomes, n => Assert.True(n > Answers / 1000, $"refused / empty store / progress: {string.Join(" / ", outcomes)}"));
        TestContext.Current.TestOutputHelper?.WriteLine($"refused {outcomes[0]}, empty store {outcomes[1]}, progress restored {outcomes[2]}");
    }

    // A state string that escapes a lone surrogate is no text at all; found by the fuzz under one time zone's dump.
    public static TheoryData<string, string> StatesThatAreNoText => new()
    {
        { "a high surrogate inside the cipher", WithState.Replace("\"state\":\"", "\"state\":\"G2C\\uda00r9", StringComparison.Ordinal) },
        { "a low surrogate alone", WithState.Replace("\"state\":\"", "\"state\":\"\\udc00", StringComparison.Ordinal) },
        { "nothing but a high surrogate", SaveEnvelope.Answer(null)[..^1] + ",\"state\":\"\\ud800\"}" },
    };

    [Theory]
    [MemberData(nameof(StatesThatAreNoText))]
    public void A_state_that_is_no_text_costs_the_progress_not_the_sign_in(string why, string answer)
    {
        using var log = new LogCapture();
        Assert.True(IsSuccess(answer), why);
        Assert.Equal(new SignInOutcome(true, true, null), SignInReader.Read(answer));
    }

    internal static string NextAnswer(Mutator m) => m.Random.Next(10) switch
    {
        < 4 => m.Text(WithState, Alphabet),
        4 => m.Text(WithoutState, Alphabet),
        5 => m.Text(Refusal, Alphabet),
        _ => RandomObject(m.Random, 0),
    };

    /// <summary>The rules of a successful answer, read independently: an object, no "error", a "user" object whose
    /// nickname and avatar are text or absent, and a non-empty text "token".</summary>
    private static bool IsSuccess(string answer)
    {
        try
        {
            using JsonDocument d = JsonDocument.Parse(answer);
            JsonElement root = d.RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.TryGetProperty("error", out _)
                || !root.TryGetProperty("user", out JsonElement user) || user.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            return IsTextOrAbsent(user, "nickname") && IsTextOrAbsent(user, "avatarUrl") && IsTextOrAbsent(root, "token")
                && root.TryGetProperty("token", out JsonElement token) && token.ValueKind == JsonValueKind.String
                && token.GetString()!.Length > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not JSON; or text with a lone surrogate, raw (not UTF-16) or escaped (not a string).
            return false;
        }
    }

    private static bool IsTextOrAbsent(JsonElement obj, string name) =>
        !obj.TryGetProperty(name, out JsonElement v) || v.ValueKind is JsonValueKind.Null || (v.ValueKind == JsonValueKind.String && v.GetString() != null);

    /// <summary>An object of the answer's member names holding values of any kind, now and then the real state.</summary>
    private static string RandomObject(Random r, int depth)
    {
        var b = new StringBuilder("{");
        int members = r.Next(depth == 0 ? 1 : 0, 5);
        for (int i = 0; i < members; i++)
        {
            b.Append(i > 0 ? "," : "").Append('"').Append(Names[r.Next(Names.Length)]).Append("\":").Append(RandomValue(r, depth));
        }

        return b.Append('}').ToString();
    }

    private static string RandomValue(Random r, int depth) => r.Next(depth < 3 ? 10 : 7) switch
    {
        0 => "\"" + SaveEnvelope.Token + "\"",
        1 => "\"" + State + "\"",
        2 => "\"\"",
        3 => r.Next(2) == 0 ? "null" : "true",
        4 => r.Next(-5, 1_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture),
        5 => "\"\\ud800\"",
        6 => "\"Nick\"",
        7 or 8 => RandomObject(r, depth + 1),
        _ => "[" + RandomValue(r, depth + 1) + "]",
    };
}
