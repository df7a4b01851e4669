using System.Globalization;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// A side board's result: moves against the proven best and stars; for the daily puzzle the day's streak, the reward
/// (or that it was paid) and, when connected, how everyone else did; for a board from a code its code.
/// </summary>
public sealed class DailyResultPanel : BasePopup
{
    internal UiElement _panel = null!;
    internal SceneObject _dailyTitle = null!;
    internal SceneObject _codeTitle = null!;
    internal UiText _scoreText = null!;
    internal LevelResultView _result = null!;
    internal UiText _streakText = null!;
    internal UiText _rewardText = null!;
    internal SceneObject _reward = null!;
    internal UiText _paidText = null!;

    /// <summary>The panel's height and the paid line's height from its top: the daily puzzle's has the reward row and the scoreboard, a code board's neither.</summary>
    internal Layout _dailyLayout;
    internal Layout _codeLayout;

    /// <summary>Set by the first way out taken, so a second tap (or Esc) while the overlay falls does nothing.</summary>
    private bool _leaving;

    public LevelResultView Result => _result;

    public string StreakText => _streakText.Text;

    /// <summary>Fills the panel and shows it; <paramref name="paid"/> is 0 when the date's reward was already collected.</summary>
    public void Show(int moves, int best, int stars, bool hintUsed, int streak, int paid)
    {
        _result.Show(moves, best, proven: true, stars, hintUsed);
        _streakText.Text = ExtraStrings.Format("DailyStreak", streak);
        _reward.SetActive(paid > 0);
        _rewardText.Text = "+" + paid.ToString(CultureInfo.InvariantCulture);
        _paidText.Text = paid > 0 ? ExtraStrings.Get("DailyTomorrow") : ExtraStrings.Get("DailyPaid");
        Open(daily: true);
    }

    /// <summary>A board from a code: its code where the streak stands, and its own best so far.</summary>
    public void ShowCode(int moves, int best, int stars, bool hintUsed, string code, Model.DailyResult? kept)
    {
        _result.Show(moves, best, proven: true, stars, hintUsed);
        _streakText.Text = code;
        _reward.SetActive(false);
        _paidText.Text = kept is null ? ExtraStrings.Get("CodeNoCoins") : ExtraStrings.Format("CodeKept", kept.Moves);
        Open(daily: false);
    }

    /// <summary>The scoreboard's line, written when the service answers; the panel never waits for it.</summary>
    public void ShowScoreboard(string line) => _scoreText.Text = line;

    public string ScoreboardText => _scoreText.Text;

    /// <summary>Whether the panel is on the daily puzzle's result rather than a code board's.</summary>
    public bool ShowsDaily => _dailyTitle.ActiveSelf;

    private void Open(bool daily)
    {
        Layout layout = daily ? _dailyLayout : _codeLayout;
        _panel.SizeDelta = _panel.SizeDelta with { Y = layout.Height };
        UiElement paid = _paidText.GetComponent<UiElement>()!;
        paid.AnchoredPosition = paid.AnchoredPosition with { Y = layout.PaidY };
        _dailyTitle.SetActive(daily);
        _codeTitle.SetActive(!daily);
        _scoreText.Text = "";
        _leaving = false;
        Show(null, false);
    }

    public void OnContinue()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.SideBoards.Leave();
    }

    public void OnRetry()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.SideBoards.Retry();
    }

    protected override UiElement? GetPopup() => _panel;

    internal readonly record struct Layout(float Height, float PaidY);

    /// <summary>The back key leaves, as Continue does.</summary>
    protected override void Update()
    {
        if (Input.BackPressed)
        {
            OnContinue();
        }
    }

    /// <summary>Built active like every screen, so its start-up runs in the first frame; then out of sight until a win.</summary>
    protected override void Start() => SceneObject.SetActive(false);
}
