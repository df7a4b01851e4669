using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;

namespace Zibbles.Ui;

/// <summary>A world's celebration picture: its backdrop, its island, and the player's characters hopping on it.</summary>
public sealed class NewWorldPopup : Component
{
    public const float CharsDuration = 0.5f;
    public const float HopHeight = 25f;
    public const float HopUp = 0.12f;
    public const float HopDown = 0.09f;

    /// <summary>Each character waits up to this much longer than the others, so they hop out of step.</summary>
    public const float HopSpread = 0.5f;

    internal UiImage _bg = null!;
    internal Transform _land = null!;
    internal UiImage[] _chars = [];
    internal float _initialLandScale;

    public void ShowBackground(float duration) => _bg.DoFade(1, duration);

    public void ShowLand(float duration)
    {
        _land.DoScale(new Vector3(_initialLandScale, _initialLandScale, _initialLandScale), duration)
            .OnComplete(() => ShowChars(CharsDuration));
    }

    protected override void Start()
    {
        GameManager game = GameManager.Instance!;
        SkinGroupData group = game.Skins.GetGroup(game.Global.SelectedGroup);
        for (int i = 0; i < group.Items.Length && i < _chars.Length; i++)
        {
            // A position the group has not filled yet keeps the authored picture rather than a blank square.
            if (group.Items[i] is Sprite s)
            {
                _chars[i].Sprite = s;
            }

            _chars[i].Transform.LocalScale = new Vector3(0, 0, 1);
        }

        _initialLandScale = _land.LocalScale.X;
        Utils.SetAlpha(_bg, 0);
        _land.LocalScale = new Vector3(0, 0, 1);
    }

    private void ShowChars(float duration)
    {
        for (int i = 0; i < _chars.Length; i++)
        {
            _chars[i].Transform.DoScale(Vector3.One, duration).SetEase(Ease.OutBack);
        }

        JumpChars(duration);
    }

    /// <summary>Every character hops forever; each cycle starts with that character's own pause.</summary>
    private void JumpChars(float delay)
    {
        IRandom random = GameHost.Current.Random;
        for (int i = 0; i < _chars.Length; i++)
        {
            UiElement e = _chars[i].GetComponent<UiElement>()!;
            Vector2 p = e.AnchoredPosition;
            float pause = delay + (HopSpread * random.Value());
            var hop = new Sequence();
            hop.AppendInterval(pause);
            hop.Append(e.DoAnchorPos(p + new Vector2(0, HopHeight), HopUp));
            hop.Append(e.DoAnchorPos(p, HopDown));
            hop.SetLoops(-1).SetTarget(e);
            hop.Owner = e.SceneObject;
        }
    }
}
