using Zibbles.Infra;

namespace Zibbles.Core;

/// <summary>
/// The first level played as a guided tutorial: a hand points at the one tube that accepts a tap; a tap elsewhere
/// shakes that tube. Four guided taps make the two moves that solve the level.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Lift from tube 2, drop on 0, lift from 1, drop on 2: board positions of the authored first level. The content
    /// check plays the same taps, so a first level they do not solve never ships.
    /// </summary>
    public static readonly IReadOnlyList<int> GuidedTubes = [2, 0, 1, 2];

    private Action<EventParams?>? _correctTubeHandler;
    private Action<EventParams?>? _wrongTubeHandler;
    private bool _tutorialRunning;

    public int TutorialStep => _tutorialStep;

    /// <summary>True from the first guided tap to the end of the tutorial.</summary>
    internal bool TutorialRunning => _tutorialRunning;

    public void StartTutorial()
    {
        _ui.BottomPanel.SetActive(false);
        _ui.SkipButton.SetActive(false);
        _tutorialStep = -1;
        SimpleEventManager bus = SimpleEventManager.Get();
        bus.Subscribe(Events.Game.WrongTubeClicked, _wrongTubeHandler ??= OnWrongTubeClicked);
        bus.Subscribe(Events.Game.CorrectTubeClicked, _correctTubeHandler ??= OnCorrectTubeClicked);
        _tutorialRunning = true;
        NextGuideStep();
    }

    public void NextGuideStep()
    {
        _tutorialStep++;
        foreach (Tube t in Tubes)
        {
            t.SetTouchable(false);
        }

        int guided = GetCurrTubeInGuide();
        if (guided >= 0)
        {
            Tube tube = _tubes![guided];
            tube.SetTouchable(true);
            _ui.Guide.ShowHandOn(tube.Transform);
            return;
        }

        // The steps ran out without a win (taps during a flight count toward them): the player plays on freely
        // rather than facing a board where no tube takes a tap. This runs inside the tap's event, so the handlers
        // stay subscribed, ignoring taps, until the win or the next level removes them.
        if (!_levelCompleted)
        {
            HandBoardToPlayer();
        }
    }

    public int GetCurrTubeInGuide() =>
        _tutorialStep >= 0 && _tutorialStep < GuidedTubes.Count ? GuidedTubes[_tutorialStep] : -1;

    public void OnCorrectTubeClicked(EventParams? eventParams)
    {
        if (_tutorialRunning)
        {
            NextGuideStep();
        }
    }

    public void OnWrongTubeClicked(EventParams? eventParams)
    {
        int guided = GetCurrTubeInGuide();
        if (_tutorialRunning && guided >= 0)
        {
            _tubes![guided].DoNotifyShake();
        }
    }

    public void FinishTutorial()
    {
        UnsubscribeTutorial();
        _tutorialRunning = false;
        _ui.Guide.Hide();
    }

    private void UnsubscribeTutorial()
    {
        SimpleEventManager bus = SimpleEventManager.Get();
        bus.Unsubscribe(Events.Game.WrongTubeClicked, _wrongTubeHandler);
        bus.Unsubscribe(Events.Game.CorrectTubeClicked, _correctTubeHandler);
    }

    private void HandBoardToPlayer()
    {
        _tutorialRunning = false;
        _ui.Guide.Hide();
        foreach (Tube t in Tubes)
        {
            t.SetTouchable(true);
        }
    }

    /// <summary>
    /// A board rewritten by a hint, or a level left for another, no longer fits the guided moves: the player goes on
    /// freely instead of being left with a hand pointing at the wrong tube.
    /// </summary>
    private void EndTutorialGuidance()
    {
        UnsubscribeTutorial();
        if (_tutorialRunning)
        {
            HandBoardToPlayer();
        }
    }
}
