using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>The first level's guide. The guided hand arrives with the tutorial; the level plays freely until then.</summary>
public sealed partial class GameManager
{
    private void StartTutorial()
    {
        _tutorialStep = 0;
        _ui.BottomPanel.SetActive(true);
        _ui.SkipButton.SetActive(false);
        Log.Info("tutorial: start, step " + _tutorialStep);
    }

    private void FinishTutorial()
    {
        _tutorialStep = -1;
        Log.Info("tutorial: finish");
    }
}
