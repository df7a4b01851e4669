using System.Security.Cryptography;
using System.Text.Json;
using Zibbles.Engine;
using Zibbles.Sdk.Data;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

public partial class Orvane
{
    public const string FullInitPath = "/api/fullinit";

    /// <summary>The longest wait before a retry the game honours: a player does not watch a longer countdown.</summary>
    public const double MaxRetryAfterSeconds = 60;

    private static readonly string[] BusyReasons = ["busy", "rate-limited"];

    private SignInFailure _signInFailure;
    private double _retryAfterSeconds;

    /// <summary>
    /// Signs the player in with the app secret's cipher of {"appId", "user"}. The answer is untrusted text: anything but
    /// an object with a "user" object and a non-empty "token" (and no "error") is a refusal.
    /// </summary>
    public void Init(Action<bool>? onComplete)
    {
        string userId = GetUserId();
        _signedInUserId = userId;
        string inner = SdkJson.Indented(w =>
        {
            w.WriteString("appId", _appId);
            w.WriteString("user", userId);
        });
        string encData = StringCipher.Encrypt(inner, _appSecret);
        string body = SdkJson.Compact(w =>
        {
            w.WriteString("appId", _appId);
            w.WriteString("encData", encData);
        });
        _signingIn = true;
        StartRoutine(Send(HttpMethod.Post, _baseUrl + FullInitPath, body, null, response =>
        {
            _signingIn = false;
            _signInFailure = response.Answered ? SignInFailure.Refused : SignInFailure.Unreachable;
            _retryAfterSeconds = 0;
            onComplete?.Invoke(ReadSignIn(response.Text));
        }));
    }

    private bool ReadSignIn(string answer)
    {
        _restored = null;
        bool anObject = false;
        try
        {
            using JsonDocument document = JsonDocument.Parse(answer);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"sign-in: the answer is not a JSON object ({root.ValueKind})");
                NotTheService();
                return false;
            }

            anObject = true;
            if (root.TryGetProperty("error", out JsonElement error))
            {
                ReadRefusal(root, error);
                return false;
            }

            if (!root.TryGetProperty("user", out JsonElement user) || user.ValueKind != JsonValueKind.Object)
            {
                Log.Warn("sign-in: the answer has no \"user\" object");
                return false;
            }

            _nickname = StringMember(user, "nickname");
            _avatarUrl = StringMember(user, "avatarUrl");
            _token = StringMember(root, "token");
            if (root.TryGetProperty("state", out JsonElement state))
            {
                _serviceState = state.ValueKind switch
                {
                    JsonValueKind.String => TextOrRaw(state),
                    JsonValueKind.Null => null,
                    _ => state.GetRawText(),
                };
                RestoreState(state);
            }

            if (!IsInitialized())
            {
                Log.Warn("sign-in: the answer carries no access token");
            }

            return IsInitialized();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The body itself stays out of the log: a half-readable answer may still hold a token.
            Log.Warn(answer.Length == 0 ? "sign-in: no answer" : $"sign-in: unreadable answer ({e.GetType().Name}, {answer.Length} chars)");
            if (!anObject)
            {
                NotTheService();
            }

            return false;
        }
    }

    /// <summary>
    /// Every refusal of the service carries a machine reason beside its "error"; only an overloaded or limiting
    /// service is worth asking again. Any other reason, or none (an older service), refuses the link itself.
    /// </summary>
    private void ReadRefusal(JsonElement root, JsonElement error)
    {
        string? reason = root.TryGetProperty("reason", out JsonElement r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
        Log.Warn("sign-in refused" + (reason == null ? "" : " (" + LogText.Clean(reason) + ")") + ": "
            + LogText.Clean(error.ValueKind == JsonValueKind.String ? error.GetString() : error.GetRawText()));
        if (reason == null || Array.IndexOf(BusyReasons, reason) < 0)
        {
            return;
        }

        _signInFailure = SignInFailure.Busy;
        if (root.TryGetProperty("retryAfter", out JsonElement after) && after.ValueKind == JsonValueKind.Number
            && after.TryGetDouble(out double seconds) && double.IsFinite(seconds))
        {
            _retryAfterSeconds = Math.Clamp(seconds, 0, MaxRetryAfterSeconds);
        }
    }

    /// <summary>An answer that is no JSON object came from something in front of the service (a proxy's error page).</summary>
    private void NotTheService()
    {
        if (_signInFailure == SignInFailure.Refused)
        {
            _signInFailure = SignInFailure.Busy;
        }
    }

    /// <summary>
    /// A state that does not unpack costs the saved progress of this start, never the start itself; its text is kept
    /// on disk, since the next upload replaces the only copy on the service.
    /// </summary>
    private void RestoreState(JsonElement state)
    {
        try
        {
            string cipher = state.GetString() ?? throw new FormatException("\"state\" is null");
            string packed = StringCipher.DecryptState(cipher, _appId);
            string text = ZipUtils.Unzip(Convert.FromBase64String(packed));
            _lastUpdatedGameState = text;
            _restored = new OrvanePlayerPrefs(text);
            if (_restored.ReadProblem is { } problem)
            {
                // What reads still loads, but the next upload would replace the only whole copy.
                KeepUnreadableState(_serviceState, "it does not read back whole: " + LogText.Clean(problem), "loading the entries that read");
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            KeepUnreadableState(_serviceState, $"{e.GetType().Name}: {e.Message}", "starting with an empty store");
        }
    }

    /// <summary>
    /// A string's text, or as sent when it escapes a lone surrogate: such a state is damaged, which must cost only the
    /// progress (kept aside as it came), not the sign-in.
    /// </summary>
    private static string TextOrRaw(JsonElement text)
    {
        try
        {
            return text.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return text.GetRawText();
        }
    }

    /// <summary>The member's text; missing or null gives none, any other kind is an unreadable answer.</summary>
    private static string? StringMember(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement value) ? value.GetString() : null;
}
