using System.Numerics;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The level-complete popup: title, reward, world bar, character bar and the way on.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The world bar's fill is 450 units long: the n/m label rides from x -50 (empty) to 400 (full).</summary>
    private const float WorldBarLength = 450f;

    private static readonly Color RewardColor = new(0.96f, 0.6f, 0.08f);

    private GameOverScreen BuildGameOver(Transform root)
    {
        UiElement screenEl = UiKit.Stretched("GameOverScreen", root);
        GameOverScreen screen = screenEl.SceneObject.AddComponent<GameOverScreen>();
        screen._bg = UiKit.Image(UiKit.Stretched("Bg", screenEl.Transform), UiKit.Dim);

        // Enter, Space and Esc all go on as Continue does: the one way out that never loses the level's progress.
        FocusScope keys = screenEl.SceneObject.AddComponent<FocusScope>();
        keys.Confirm = screen.OnNext;
        keys.Back = screen.OnNext;

        UiElement win = PanelAt(screenEl, "WinPanel", new Vector2(920, 1400), new Vector2(0, 20));
        screen._winPopup = win;
        Title(win, "LevelCompleted", 280);

        UiKit.Icon("Coin", win.Transform, UiKit.Top, new Vector2(-150, -400), new Vector2(130, 130), _kit.Icon("coin"));
        UiElement reward = UiKit.Element("Reward", win.Transform, UiKit.Top, new Vector2(80, -400), new Vector2(320, 150), UiKit.Center);
        screen._rewardText = UiKit.Text(reward, "", 120, RewardColor, TextAlign.MiddleLeft);
        screen._rewardText.ShadowColor = new Color(0.5f, 0.25f, 0, 0.35f);

        BuildWorldBar(screen, win);
        BuildCharacterBar(screen, win);
        BuildExtraReward(screen, win);
        // The stars crown the panel's top edge and the moves line sits under the reward, so nothing else moves.
        screen._result = BuildResultLine(win, starsY: 15, movesY: -505, withNote: false);
        WayOn(screen, win, next: "NextButton");

        UiElement lose = PanelAt(screenEl, "LosePanel", new Vector2(920, 760), new Vector2(0, 20));
        screen._losePopup = lose;
        Title(lose, "LevelCompleted", 280);
        WayOn(screen, lose, next: "NextButton");

        // Above the level-complete screen: it opens while that screen shows.
        screen._newWorldScreen = BuildNewWorld(root);
        return screen;
    }

    /// <summary>The current world's thumbnail, the bar filling by one level, and the next world's thumbnail.</summary>
    private void BuildWorldBar(GameOverScreen screen, UiElement panel)
    {
        UiElement group = UiKit.Element("WorldProgress", panel.Transform, UiKit.Top, new Vector2(0, -540), new Vector2(820, 190), UiKit.Top);
        // Both thumbnails start without a sprite, and sit at the bar's height of 80 above the
        // group's bottom.
        screen._fromThumb = UiKit.Icon("FromThumb", group.Transform, UiKit.Bottom, new Vector2(-330, 80), new Vector2(150, 150), null);
        screen._toThumb = UiKit.Icon("ToThumb", group.Transform, UiKit.Bottom, new Vector2(330, 80), new Vector2(150, 150), null);

        // Ten units wider than the fill, which starts 5 in, so a 5-unit rim stays visible at each
        // end: 5 + 450 + 5 = 460.
        UiElement bar = UiKit.Element("Bar", group.Transform, UiKit.Bottom, new Vector2(0, 80), new Vector2(WorldBarLength + 10, 48), UiKit.Center);
        UiKit.Image(bar, Color.White, _kit.BarBg).RaycastTarget = false;
        UiElement fill = UiKit.Element("Fill", bar.Transform, UiKit.Left, new Vector2(5, 0), new Vector2(WorldBarLength, 38), UiKit.Left);
        screen._progress = UiKit.Image(fill, Color.White, _kit.BarFill);
        screen._progress.RaycastTarget = false;

        // Pivot on its left edge, 100 wide: at x = fill x 450 - 50 the label's middle is the fill's end.
        UiElement rider = UiKit.Element("Label", fill.Transform, UiKit.Left, new Vector2(-50, 62), new Vector2(100, 70), UiKit.Left);
        screen._progressTextRect = rider;
        // Wider than the rider but centred on it, so it overhangs 30 units on each side and its
        // middle still marks the fill's end.
        UiElement pill = UiKit.Element("Pill", rider.Transform, UiKit.Center, Vector2.Zero, new Vector2(160, 70));
        UiKit.Image(pill, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        screen._progressText = UiKit.Text(UiKit.Stretched("Text", pill.Transform), "", 44, Color.White);
        screen._progressText.ShadowColor = null;
    }

    /// <summary>Coins counting toward the next character, and the claim button that lights up when they suffice.</summary>
    private void BuildCharacterBar(GameOverScreen screen, UiElement panel)
    {
        UiElement group = UiKit.Element("CharProgress", panel.Transform, UiKit.Top, new Vector2(0, -770), new Vector2(820, 250), UiKit.Top);
        screen._progressZibble = group.SceneObject;
        UiKit.Label(UiKit.Element("Caption", group.Transform, UiKit.Top, new Vector2(0, 0), new Vector2(800, 110), UiKit.Top), "NewZibbleUnlock", 52, UiKit.Ink);

        UiKit.Icon("Gift", group.Transform, UiKit.Bottom, new Vector2(-345, 70), new Vector2(120, 120), _kit.Icon("gift"));
        // A light track, so the grey count reads on it before the fill reaches it.
        UiElement bar = UiKit.Element("Bar", group.Transform, UiKit.Bottom, new Vector2(-55, 70), new Vector2(470, 70), UiKit.Center);
        UiImage track = UiKit.Image(bar, new Color(0.86f, 0.9f, 0.97f), _kit.Panel, sliced: true);
        track.BorderScale = 0.6f;
        track.RaycastTarget = false;
        UiElement fill = UiKit.Element("Fill", bar.Transform, UiKit.Left, new Vector2(10, 1), new Vector2(450, 46), UiKit.Left);
        screen._charProgressFill = UiKit.Image(fill, Color.White, _kit.BarFill);
        screen._charProgressFill.RaycastTarget = false;
        screen._charProgressText = UiKit.Text(UiKit.Stretched("Count", bar.Transform), "", 42, Color.White);
        screen._charProgressText.ShadowColor = null;

        screen._charClaimButton = UiKit.KeyButton("ClaimButton", group.Transform, UiKit.Bottom, new Vector2(300, 10), new Vector2(220, 120),
            _kit.Grey, "Claim", 52, screen.OnClaim);
        screen._claimButtonStates = [_kit.Grey, _kit.Orange];

        UiElement finished = UiKit.Element("AllUnlocked", panel.Transform, UiKit.Top, new Vector2(0, -790), new Vector2(820, 200), UiKit.Top);
        UiKit.Icon("Trophy", finished.Transform, UiKit.Left, new Vector2(90, 0), new Vector2(150, 150), _kit.Icon("trophy"));
        UiKit.Label(UiKit.Element("Text", finished.Transform, UiKit.Right, new Vector2(-20, 0), new Vector2(600, 180), UiKit.Right), "AllZibblesUnlocked", 60, UiKit.Ink);
        screen._progressBodyFinished = finished.SceneObject;
    }

    /// <summary>The doubled-reward offer; every show switches it off, so it is authored but never seen.</summary>
    private void BuildExtraReward(GameOverScreen screen, UiElement panel)
    {
        // The button's own label is left empty because the amount goes in a separate text on the
        // right, leaving the left side to the video icon.
        UiButton offer = UiKit.Button("ExtraReward", panel.Transform, UiKit.Bottom, new Vector2(0, 320), new Vector2(440, 130), _kit.Orange, Color.White, "", 0, screen.OnExtraReward);
        UiKit.Icon("Video", offer.Transform, UiKit.Left, new Vector2(90, 6), new Vector2(90, 90), _kit.Icon("video"));
        UiElement text = UiKit.Element("Text", offer.Transform, UiKit.Right, new Vector2(-40, 6), new Vector2(260, 100), UiKit.Right);
        screen._extraRewardText = UiKit.Text(text, "", 70, Color.White);
        screen._extraReward = offer.GetComponent<UiElement>()!;
    }

    /// <summary>Retry and skip as round buttons beside the big next button, each captioned.</summary>
    private void WayOn(GameOverScreen screen, UiElement panel, string next)
    {
        KeyHint(UiKit.KeyButton(next, panel.Transform, UiKit.Bottom, new Vector2(0, 110), new Vector2(380, 170), _kit.Green, "Continue", 66, screen.OnNext), EnterKey);
        SmallAction(panel, "RetryButton", -310, _kit.RoundBlue, "retry", "Retry", screen.OnRetry);
        SmallAction(panel, "SkipButton", 310, _kit.RoundOrange, "skip", "Skip", screen.OnSkip);
    }

    /// <summary>
    /// The caption belongs to the panel, not to the button, so hiding or moving the button leaves
    /// it behind. The two stay aligned only because they share the same x.
    /// </summary>
    private void SmallAction(UiElement panel, string name, float x, Sprite? disc, string icon, string key, Action onClick)
    {
        UiKit.RoundButton(name, panel.Transform, UiKit.Bottom, new Vector2(x, 120), 150, disc, _kit.Icon(icon), onClick);
        UiKit.Label(UiKit.Element(name + "Caption", panel.Transform, UiKit.Bottom, new Vector2(x, 40), new Vector2(200, 70)), key, 44, UiKit.Ink);
    }

    /// <summary>
    /// The position is an offset from the screen's centre. The panel picture sits on the returned
    /// element itself, so children added later are drawn over it.
    /// </summary>
    private UiElement PanelAt(UiElement screen, string name, Vector2 size, Vector2 position)
    {
        UiElement panel = UiKit.Element(name, screen.Transform, UiKit.Center, position, size);
        UiKit.Image(panel, Color.White, _kit.Panel, sliced: true);
        return panel;
    }

    private static UiElement Title(UiElement panel, string key, float height)
    {
        UiElement title = UiKit.Element("Title", panel.Transform, UiKit.Top, new Vector2(0, -40), new Vector2(800, height), UiKit.Top);
        UiKit.Label(title, key, 104, UiKit.Ink);
        return title;
    }
}
