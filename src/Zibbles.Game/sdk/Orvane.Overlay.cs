using System.Collections;
using System.Globalization;
using Zibbles.Engine;
using Zibbles.Sdk.Data;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

public partial class Orvane
{
    public const string ReportScorePath = "/api/reportScore";

    /// <summary>
    /// Sign-in failed: the overlay scene opens on top with the prompt, told whether the platform refused, was busy or
    /// never answered, since a new launch link only helps in the first case.
    /// </summary>
    public void OnInvalidToken()
    {
        _connectingScreen?.Hide();
        _retryNotBefore = Time.Now + _retryAfterSeconds;
        ShowOverlay(new OverlaySceneParamsData
        {
            actionType = OverlaySceneParamsData.ActionType.InvalidToken,
            failure = _signInFailure,
        });
    }

    /// <summary>
    /// The prompt's Retry: the prompt goes, the connecting screen comes back, and the same sign-in runs again once the
    /// wait the platform asked for has passed.
    /// </summary>
    public void RetrySignIn()
    {
        if (_signingIn || IsInitialized() || GetUserId().Length == 0)
        {
            return;
        }

        _signingIn = true;
        if (GameHost.Current.Scenes.IsLoaded(OverlaySceneName))
        {
            GameHost.Current.Scenes.Unload(OverlaySceneName);
        }

        _connectingScreen?.Show();
        StartRoutine(SignInAgain());
    }

    private IEnumerator SignInAgain()
    {
        double wait = _retryNotBefore - Time.Now;
        if (wait > 0)
        {
            Log.Info($"sign-in: trying again in {wait:0.#} s, as the platform asked");
            yield return Wait.Seconds((float)wait);
        }

        Init(OnSignedIn);
    }

    /// <summary>Posts a score to a leaderboard; the answer is not read and a lost report is not repeated.</summary>
    public void ReportScore(string? leaderboardId, double score) => ReportScore(leaderboardId, score, null);

    /// <summary>The same, with <paramref name="onAnswered"/> run once the request is over, whatever its answer (never when nothing was sent).</summary>
    public void ReportScore(string? leaderboardId, double score, Action? onAnswered)
    {
        if (!IsInitialized())
        {
            // Local-only mode never talks to the platform, and a refused start has no player to report for.
            Log.Warn("score report skipped: not signed in to the platform");
            return;
        }

        if (!double.IsFinite(score))
        {
            Log.Warn("score report skipped: the score is not a finite number");
            return;
        }

        string body = SdkJson.Compact(w =>
        {
            w.WritePropertyName("user_score");
            w.WriteRawValue(ScoreText(score));
            w.WriteString("leaderboardId", leaderboardId ?? "");
        });
        StartRoutine(Post(ReportScorePath, body, onAnswered is null ? null : _ => onAnswered()));
    }

    /// <summary>The shortest digits that read back to the same value, with ".0" on a whole number (12 is "12.0").</summary>
    internal static string ScoreText(double score)
    {
        string text = score.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? text + ".0" : text;
    }

    internal void ShowOverlay(OverlaySceneParamsData request)
    {
        OverlaySceneParams = request;
        GameHost.Current.Scenes.LoadAdditive(OverlaySceneName);
    }
}
