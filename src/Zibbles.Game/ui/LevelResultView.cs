using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>"moves N, best M" and up to three stars, on the level-complete and daily result screens.</summary>
public sealed class LevelResultView : Component
{
    internal UiText _movesText = null!;
    internal UiText? _note;
    internal UiImage[] _stars = [];
    internal Sprite? _starOn;
    internal Sprite? _starOff;

    public int ShownStars { get; private set; }

    public string MovesText => _movesText.Text;

    /// <summary>
    /// <paramref name="best"/> is 0 when none is known; <paramref name="proven"/> is false when it is only the best the
    /// search found. Stars show only for a win without a hint against a known best.
    /// </summary>
    public void Show(int moves, int best, bool proven, int stars, bool hintUsed)
    {
        _movesText.Text = best <= 0 ? ExtraStrings.Format("MovesOnly", moves)
            : ExtraStrings.Format(proven ? "MovesBest" : "MovesBestKnown", moves, best);
        ShownStars = stars;
        bool rated = !hintUsed && best > 0;
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i].SceneObject.SetActive(rated);
            _stars[i].Sprite = i < stars ? _starOn : _starOff;
        }

        if (_note != null)
        {
            _note.Text = hintUsed ? ExtraStrings.Get("NoStarsHint") : "";
        }
    }
}
