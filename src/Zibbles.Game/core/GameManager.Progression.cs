using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Core;

/// <summary>Moving between levels behind the overlay: next, retry, skip, claim, and the inactive ad hooks.</summary>
public sealed partial class GameManager
{
    private Action? _onRvCompleteAction;
    private Action? _onVideoCompleteAction;

    /// <summary>Counts an ad step and moves on; <paramref name="onHidden"/> runs once the overlay covers the screen.</summary>
    public void StartNextLevel(Action? onHidden)
    {
        PlayAd();
        DoMoveToNextLevel(onHidden);
    }

    public void RetryLevel()
    {
        _audioManager.PlaySfx(SfxType.Tap);
        _ui.ShowOverlay(() => StartLevel(OnLevelRebuilt));
    }

    /// <summary>Moves on like next, without the ad step.</summary>
    public void SkipLevel()
    {
        AnalyticsService.SkipClicked(_global.CurrLevel);
        _audioManager.PlaySfx(SfxType.Tap);
        DoMoveToNextLevel(null);
    }

    /// <summary>Moves on and has the shop open when the overlay lifts from the next level.</summary>
    public void ClaimCharacterPostGame()
    {
        _audioManager.PlaySfx(SfxType.Tap);
        PlayAd();
        DoMoveToNextLevel(() => _ui.ShopScreen.Show(
            () =>
            {
                if (!_global.StoreGuideCompleted)
                {
                    _ui.ShopScreen.ShowGuide();
                }
            },
            true));
    }

    /// <summary>No video is shown: the reward is given at once.</summary>
    public void PlayRv(Action? onComplete) => onComplete?.Invoke();

    /// <summary>The in-level skip button is never offered.</summary>
    public void ShowSkip()
    {
    }

    public void OnRvCompleted(bool completed)
    {
        Action? action = _onRvCompleteAction;
        _onRvCompleteAction = null;
        if (completed)
        {
            action?.Invoke();
        }
    }

    public void OnVideoCompleted(bool _)
    {
        Action? action = _onVideoCompleteAction;
        _onVideoCompleteAction = null;
        action?.Invoke();
    }

    private void PlayAd()
    {
        _global.NextLevelAdCounter++;
        TimeForAd();
    }

    private bool TimeForAd()
    {
        Log.Info("TimeForAd: " + _global.NextLevelAdCounter + " - " + Consts.NextLevelWithNoAds);
        return false;
    }

    /// <summary>
    /// Past the last level the player is parked on the second-to-last index, so closing the more-levels screen
    /// (which moves on once more) replays the last level.
    /// </summary>
    private void DoMoveToNextLevel(Action? onHidden)
    {
        _global.CurrLevel++;
        _global.MaxLevel = Math.Max(_global.MaxLevel, _global.CurrLevel);
        int count = _levels.Levels.Length;
        if (_global.CurrLevel >= count)
        {
            _global.CurrLevel = count - 2;
            _ui.ShowOverlay(() =>
            {
                onHidden?.Invoke();
                _ui.MoreLevelsScreen.Show();
                _ui.HideOverlay(null);
            });
            return;
        }

        _ui.ShowOverlay(() =>
        {
            onHidden?.Invoke();
            StartLevel(OnLevelRebuilt);
        });
    }

    /// <summary>Builds the catalog level again behind the overlay, which lifts once it stands.</summary>
    public void ReturnToLevel() => StartLevel(OnLevelRebuilt);

    private void OnLevelRebuilt()
    {
        _ui.HideOverlay(null);
        OnLevelReady();
    }
}
