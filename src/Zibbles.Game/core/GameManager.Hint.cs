using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Core;

/// <summary>
/// Hints: the button spends one of the level's hints and the board is rewritten at once so that one unfinished
/// tube becomes complete. The first hint ever is presented by the hint guide.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Time for a held ball to fly home (0.2 s) before the board is rewritten.</summary>
    private const float HintAfterReturnSeconds = 0.4f;

    /// <summary>The hint guide's dark picture, and the highlighted tube drawn just above it.</summary>
    private const int HintBgSortingOrder = 100;

    public void OnHintClicked()
    {
        _audioManager.PlaySfx(SfxType.Tap);
        AnalyticsService.HintClicked(_global.CurrLevel);
        _hints--;
        _ui.Hud.SetHintCount(_hints);
        if (_ball == null)
        {
            StartHint();
            return;
        }

        // A ball still rising would refuse the flight home and stay in the air.
        _ball.FinishMove();
        _ballOrignTube!.Push(_ball, false, null);
        _ball = null;
        _ballOrignTube = null;
        DelayedTask(DoHintClick, HintAfterReturnSeconds);
    }

    public void DoHintClick() => StartHint();

    /// <summary>Runs the guide over a tube the hint has just completed: dark screen, lifted tube, sparkle, bright again.</summary>
    public void ShowHintGuide(Tube targetTube)
    {
        _hintGuideInputBlock?.SetActive(true);

        // Saved at the start, so a guide cut short by quitting never runs again.
        _global.HintGuideCompleted = true;
        _enableTubeClick = false;
        SpriteRenderer bg = _hintBg!;
        bg.SceneObject.SetActive(true);
        bg.Color = bg.Color.WithAlpha(0);
        bg.SortingOrder = HintBgSortingOrder;
        int lift = bg.SortingOrder + 1;
        targetTube.AddSortingOrder(lift);
        bg.DoFade(0.8f, 0.25f).OnComplete(() =>
            bg.DoFade(0.81f, 0.25f).SetDelay(0.5f).OnComplete(() =>
            {
                targetTube.Shake(0.3f);
                targetTube.StartHintEffect();
                _audioManager.PlaySfx(SfxType.Hint);
                bg.DoFade(0f, 0.25f).SetDelay(1f).OnComplete(() =>
                {
                    targetTube.AddSortingOrder(-lift);
                    bg.SceneObject.SetActive(false);
                    _enableTubeClick = true;
                    _hintGuideInputBlock?.SetActive(false);
                    CheckGameOver();
                });
            }));
    }

    private void StartHint()
    {
        AnalyticsService.HintCompleted(_global.CurrLevel);
        SettleBoard();
        Tube? target = TubeCompletion.CompleteTube(Tubes, GameHost.Current.Random);
        if (target == null)
        {
            // Nothing changed, so nothing is spent.
            _hints++;
            _ui.Hud.SetHintCount(_hints);
            return;
        }

        EndTutorialGuidance();
        if (_global.HintGuideCompleted || _hintBg == null)
        {
            target.Shake(0.3f);
            _audioManager.PlaySfx(SfxType.Hint);
            CheckGameOver();
        }
        else
        {
            ShowHintGuide(target);
        }
    }

    /// <summary>
    /// Lands every ball still in flight, and sends a ball lifted while the hint waited home: the rewrite moves balls
    /// by force, and a flight left running would carry its ball off again.
    /// </summary>
    private void SettleBoard()
    {
        foreach (Tube t in Tubes)
        {
            foreach (Ball b in t.Balls)
            {
                b.FinishMove();
            }
        }

        if (_ball != null)
        {
            _ball.FinishMove();
            _ballOrignTube!.Push(_ball, true, null);
            _ball = null;
            _ballOrignTube = null;
        }
    }
}
