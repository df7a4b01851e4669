using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The notice line over the board and the board-code keys beside the controller.</summary>
public sealed partial class GameSceneBuilder
{
    private static readonly Color NoticeColor = new(0.09f, 0.11f, 0.22f, 0.85f);

    private Notice _notice = null!;

    /// <summary>A dark pill under the top bar, wide enough for a code or a refusal on two lines.</summary>
    private Notice BuildNotice(Transform root)
    {
        UiElement pill = UiKit.Element("Notice", root, UiKit.Top, new Vector2(0, -300), new Vector2(980, 150));
        Notice notice = pill.SceneObject.AddComponent<Notice>();
        notice._back = UiKit.Image(pill, NoticeColor, _kit.Pill, sliced: true);
        notice._back.RaycastTarget = false;
        UiElement text = UiKit.Stretched("Text", pill.Transform);
        text.SizeDelta = new Vector2(-60, -20);
        notice._text = UiKit.Text(text, "", 42, Color.White);
        notice._text.Wrap = true;
        notice._text.ShadowColor = null;
        notice._trace = _options.Dev;
        return notice;
    }

    private void AddBoardCodes(SceneObject gmObject, GameManager gm)
    {
        BoardCodes codes = gmObject.AddComponent<BoardCodes>();
        codes._game = gm;
        codes._notice = _notice;
        codes._panel = _dailyPanel;
        codes._layouts = _content.Layouts;
        codes._startCode = _options.Board;
        gm._boardCodes = codes;
    }
}
