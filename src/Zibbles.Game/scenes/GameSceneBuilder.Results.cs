using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The moves counter on the HUD, the moves line with stars, the daily button and the daily result panel.</summary>
public sealed partial class GameSceneBuilder
{
    private const float StarSize = 120f;

    private DailyResultPanel _dailyPanel = null!;

    /// <summary>A dark pill at the top bar's right, across from the settings button.</summary>
    private void BuildMovesCounter(Hud hud, UiElement top)
    {
        UiElement pill = UiKit.Element("Moves", top.Transform, UiKit.Right, new Vector2(-115, 0), new Vector2(210, 88));
        UiKit.Image(pill, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        UiElement text = UiKit.Stretched("Text", pill.Transform);
        text.SizeDelta = new Vector2(-30, -6);
        hud._movesText = UiKit.Text(text, "", 40, Color.White);
        hud._movesText.ShadowColor = null;
    }

    /// <summary>Three stars in a row and the "moves N, best M" line under them, each at a height from the panel's top; where there is room, a note under the line says why a win has no stars.</summary>
    private LevelResultView BuildResultLine(UiElement panel, float starsY, float movesY, bool withNote)
    {
        LevelResultView view = panel.SceneObject.AddComponent<LevelResultView>();
        view._starOn = _kit.Icon("star");
        view._starOff = _kit.Icon("star_empty");
        view._stars = new UiImage[Stars.Max];
        for (int i = 0; i < Stars.Max; i++)
        {
            // The middle star stands a little higher and larger, the genre's usual crown.
            float x = (i - 1) * (StarSize + 20);
            float lift = i == 1 ? 22 : 0;
            float size = i == 1 ? StarSize * 1.2f : StarSize;
            view._stars[i] = UiKit.Icon("Star" + i, panel.Transform, UiKit.Top, new Vector2(x, starsY + lift), new Vector2(size, size), view._starOff);
        }

        UiElement line = UiKit.Element("Moves", panel.Transform, UiKit.Top, new Vector2(0, movesY), new Vector2(820, 64));
        view._movesText = UiKit.Text(line, "", 48, UiKit.Ink);
        view._movesText.ShadowColor = null;
        if (withNote)
        {
            UiElement note = UiKit.Element("Note", panel.Transform, UiKit.Top, new Vector2(0, movesY - 60), new Vector2(820, 50));
            view._note = UiKit.Text(note, "", 38, UiKit.Ink);
            view._note.ShadowColor = null;
        }

        return view;
    }

    private void DailyButton(UiElement screen, Action onClick) =>
        UiKit.KeyButton("DailyButton", screen.Transform, UiKit.Center, new Vector2(0, -660), new Vector2(560, 170), _kit.Orange, "DailyButton", 64, onClick);

    /// <summary>On the map, across from the close button: a round button with a star and its caption on a pill under it.</summary>
    private void MapDailyButton(UiElement map, Action onClick)
    {
        // Centred 125 units in from the corner, as the close button is from its own.
        UiButton button = UiKit.RoundButton("DailyButton", map.Transform, UiKit.TopLeft, new Vector2(125, -125), 150, _kit.RoundOrange, _kit.Icon("star"), onClick);
        button.GetComponent<UiElement>()!.Pivot = UiKit.Center;
        UiElement caption = UiKit.Element("DailyCaption", map.Transform, UiKit.TopLeft, new Vector2(125, -232), new Vector2(230, 56), UiKit.Center);
        UiKit.Image(caption, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        UiElement text = UiKit.Stretched("Text", caption.Transform);
        text.SizeDelta = new Vector2(-30, -6);
        UiKit.Label(text, "DailyButton", 32, Color.White).ShadowColor = null;
    }

    /// <summary>The daily puzzle's own small panel: title, stars and moves, streak, reward, and the way back.</summary>
    private DailyResultPanel BuildDailyResult(Transform root)
    {
        DailyResultPanel panel = Popup<DailyResultPanel>(root, "DailyResult", out UiElement el);
        UiElement box = PanelAt(el, "Panel", new Vector2(900, 1300), new Vector2(0, 20));
        panel._panel = box;
        // A code board's panel has no reward row and no scoreboard: its paid line moves up to the reward's place.
        panel._dailyLayout = new DailyResultPanel.Layout(1300, -750);
        panel._codeLayout = new DailyResultPanel.Layout(1020, -625);
        panel._dailyTitle = Title(box, "Daily", 170).SceneObject;
        panel._codeTitle = Title(box, "CodeTitle", 170).SceneObject;

        panel._result = BuildResultLine(box, starsY: -290, movesY: -420, withNote: true);
        UiElement streak = UiKit.Element("Streak", box.Transform, UiKit.Top, new Vector2(0, -520), new Vector2(820, 80), UiKit.Top);
        panel._streakText = UiKit.Text(streak, "", 58, RewardColor);
        panel._streakText.ShadowColor = null;

        UiElement reward = UiKit.Element("Reward", box.Transform, UiKit.Top, new Vector2(0, -610), new Vector2(500, 130), UiKit.Top);
        UiKit.Icon("Coin", reward.Transform, UiKit.Left, new Vector2(80, 0), new Vector2(110, 110), _kit.Icon("coin"));
        UiElement amount = UiKit.Element("Amount", reward.Transform, UiKit.Right, new Vector2(-40, 0), new Vector2(300, 130), UiKit.Right);
        panel._rewardText = UiKit.Text(amount, "", 100, RewardColor, TextAlign.MiddleLeft);
        panel._rewardText.ShadowColor = new Color(0.5f, 0.25f, 0, 0.35f);
        panel._reward = reward.SceneObject;

        UiElement paid = UiKit.Element("Paid", box.Transform, UiKit.Top, new Vector2(0, panel._dailyLayout.PaidY), new Vector2(820, 70), UiKit.Top);
        panel._paidText = UiKit.Text(paid, "", 42, UiKit.Ink);
        panel._paidText.ShadowColor = null;

        // How everyone else did today: room for three lines above the buttons (whose tops stand 270 over the bottom).
        UiElement score = UiKit.Element("Scoreboard", box.Transform, UiKit.Top, new Vector2(0, -835), new Vector2(840, 175), UiKit.Top);
        panel._scoreText = UiKit.Text(score, "", 40, UiKit.Ink);
        panel._scoreText.ShadowColor = null;

        // The popup root's own scope: a second one would be the one the keys find, without a main button.
        panel.SceneObject.GetComponent<FocusScope>()!.Main =
            UiKit.KeyButton("ContinueButton", box.Transform, UiKit.Bottom, new Vector2(90, 100), new Vector2(420, 170), _kit.Green, "Continue", 66, panel.OnContinue);
        UiKit.RoundButton("RetryButton", box.Transform, UiKit.Bottom, new Vector2(-270, 110), 150, _kit.RoundBlue, _kit.Icon("retry"), panel.OnRetry);
        return panel;
    }
}
