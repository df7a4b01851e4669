using System.Globalization;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>The daily puzzle's result: moves against the proven best, stars, the day's streak and the reward (or that it was paid).</summary>
public sealed class DailyResultPanel : BasePopup
{
    internal UiElement _panel = null!;
    internal LevelResultView _result = null!;
    internal UiText _streakText = null!;
    internal UiText _rewardText = null!;
    internal SceneObject _reward = null!;
    internal UiText _paidText = null!;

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
