/*
 * Decides who receives a tap when colliders and UI overlap. The tests place tiles on a Board,
 * which owns the host and its camera, tap at world positions and read the TapCounters. UI is asked
 * before the board, then the topmost collider wins, by order first and by later creation on a tie.
 * Shape tests check that hit areas follow scale and rotation.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class HitTestTests
{
    /// <summary>
    /// The rows with equal orders go to "upper" because it is created second. The rows without
    /// sprites take their order from the collider instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, "upper")]
    [InlineData(1, 0, true, "lower")]
    [InlineData(0, 0, true, "upper")]
    [InlineData(5, -1, false, "lower")]
    [InlineData(0, 0, false, "upper")]
    public void OverlappingCollidersGiveTheTapToTheTopmost(int lowerOrder, int upperOrder, bool withSprites, string winner)
    {
        using var board = new Board();
        TapCounter lower = board.Tile("lower", Vector3.Zero, lowerOrder, withSprites);
        TapCounter upper = board.Tile("upper", new Vector3(0.5f, 0, 0), upperOrder, withSprites);
        // The tiles act as unit squares, lower from -0.5 to 0.5 and upper from 0 to 1, so 0.25 is
        // in both, -0.4 in lower alone and 0.9 in upper alone.
        board.H.TapWorld(new Vector3(0.25f, 0, 0));
        Assert.Equal(winner == "lower" ? (1, 0) : (0, 1), (lower.Taps, upper.Taps));

        // Outside the overlap each tile still gets its own taps.
        board.H.TapWorld(new Vector3(-0.4f, 0, 0));
        board.H.TapWorld(new Vector3(0.9f, 0, 0));
        Assert.Equal(winner == "lower" ? (2, 1) : (1, 2), (lower.Taps, upper.Taps));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void SwitchedOffCollidersLetTapsThrough(string how)
    {
        using var board = new Board();
        TapCounter lower = board.Tile("lower", Vector3.Zero, 0, true);
        // Order 1 would win the tap if the tile were still switched on.
        TapCounter upper = board.Tile("upper", Vector3.Zero, 1, true);
        if (how == "inactive")
        {
            upper.SceneObject.SetActive(false);
        }
        else
        {
            upper.GetComponent<Collider2D>()!.Enabled = false;
        }

        board.H.TapWorld(Vector3.Zero);
        Assert.Equal((1, 0), (lower.Taps, upper.Taps));
    }

    /// <summary>
    /// Both shapes reach 1 unit from the centre, so 0.9 hits and 1.1 misses. At scale 2 the reach
    /// is 2, and 1.9 hits only if the scale is applied.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0.9f, true)]
    [InlineData("box", 1f, 1.1f, false)]
    [InlineData("box", 2f, 1.9f, true)]
    [InlineData("circle", 1f, 0.9f, true)]
    [InlineData("circle", 1f, 1.1f, false)]
    [InlineData("circle", 2f, 1.9f, true)]
    public void ShapesFollowTheirObjectsScale(string shape, float scale, float x, bool hit)
    {
        using var board = new Board();
        var tube = new SceneObject("tube");
        tube.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (shape == "box")
        {
            tube.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        }
        else
        {
            tube.AddComponent<CircleCollider2D>().Radius = 1;
        }

        TapCounter taps = tube.AddComponent(new TapCounter());
        board.H.TapWorld(new Vector3(x, 0, 0));
        Assert.Equal(hit ? 1 : 0, taps.Taps);
    }

    [Fact]
    public void BoxColliderTurnsWithItsObject()
    {
        using var board = new Board();
        var tube = new SceneObject("tube");
        tube.AddComponent<BoxCollider2D>().Size = new Vector2(1, 4);
        // A quarter turn lays the 1 x 4 box along x: it now reaches 2 units sideways and 0.5 up,
        // so (0, 1.5) misses and (1.5, 0) hits. Unturned, the results would be the other way
        // round.
        tube.Transform.LocalRotation = 90;
        TapCounter taps = tube.AddComponent(new TapCounter());
        board.H.TapWorld(new Vector3(0, 1.5f, 0));
        Assert.Equal(0, taps.Taps);
        board.H.TapWorld(new Vector3(1.5f, 0, 0));
        Assert.Equal(1, taps.Taps);
    }

    [Fact]
    public void EveryTapHandlerOnTheObjectHearsTheTap()
    {
        using var board = new Board();
        TapCounter first = board.Tile("tile", Vector3.Zero, 0, true);
        // The second handler sits on the same object, so one tap must reach both; the topmost rule
        // picks an object, not a single component.
        TapCounter second = first.SceneObject.AddComponent(new TapCounter());
        board.H.TapWorld(Vector3.Zero);
        Assert.Equal((1, 1), (first.Taps, second.Taps));
    }

    /// <summary>
    /// A disabled button still blocks the tap although it does not click, while a label lets it
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("panel", false)]
    [InlineData("panel without raycast", true)]
    [InlineData("group that lets taps through", true)]
    [InlineData("inactive panel", true)]
    [InlineData("panel elsewhere", true)]
    [InlineData("label", true)]
    [InlineData("disabled button", false)]
    public void UiOverTheBoardTakesTheTapFirst(string ui, bool boardTapped)
    {
        using var board = new Board();
        // Sorting order 100 does not lift a tile above the UI, since sprite orders are not
        // compared with canvases.
        TapCounter tile = board.Tile("tile", Vector3.Zero, 100, true);
        SceneObject canvas = Ui.Canvas();
        // Moved by 600, the 300-unit panel starts 450 units from the centre and no longer covers
        // the tile.
        UiImage panel = Ui.Panel(canvas, "panel", new Vector2(300, 300), ui == "panel elsewhere" ? new Vector2(0, 600) : Vector2.Zero);
        switch (ui)
        {
            case "panel without raycast":
                panel.RaycastTarget = false;
                break;
            case "group that lets taps through":
                panel.SceneObject.AddComponent<UiGroup>().BlocksRaycasts = false;
                break;
            case "inactive panel":
                panel.SceneObject.SetActive(false);
                break;
            case "label":
                // The image would block the tap by itself, so it is turned off to leave the text
                // alone over the tile.
                panel.Enabled = false;
                panel.SceneObject.AddComponent<UiText>().Text = "hello";
                break;
            case "disabled button":
                panel.SceneObject.AddComponent<UiButton>().Interactable = false;
                break;
        }

        // The UI must be laid out before the tap, or the panel's area would not be up to date.
        board.H.Frame();
        board.H.TapWorld(Vector3.Zero);
        Assert.Equal(boardTapped ? 1 : 0, tile.Taps);
    }

    [Fact]
    public void PointerPositionIsInViewportPixels()
    {
        using HeadlessHost h = Hosts.WithScene(1920, 1080);
        // The column starts at x = 656 in this window, so window x 700 becomes 700 - 656 = 44; y
        // is unchanged as there is no bar above.
        h.Input.Press(700, 100);
        h.Frame();
        Assert.Equal(new Vector2(44, 100), Input.PointerPosition);
        Assert.True(Input.PointerDown);
    }

    /// <summary>A camera of size 5 over a 1080 x 1920 window, and square tiles to tap.</summary>
    private sealed class Board : IDisposable
    {
        public Board()
        {
            H = Hosts.WithScene();
            new SceneObject("camera").AddComponent<Camera>();
            H.Frame();
        }

        public HeadlessHost H { get; }

        /// <summary>
        /// Builds a tile at the given place and returns its tap counter. The order goes to the
        /// sprite when there is one and to the collider otherwise, so hit order matches what is
        /// drawn on top.
        /// </summary>
        public TapCounter Tile(string name, Vector3 at, int order, bool withSprite)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = at;
            Collider2D c = o.AddComponent<BoxCollider2D>();
            if (withSprite)
            {
                SpriteRenderer r = o.AddComponent<SpriteRenderer>();
                r.Sprite = Hosts.SquareSprite();
                r.SortingOrder = order;
            }
            else
            {
                c.Order = order;
            }

            return o.AddComponent(new TapCounter());
        }

        public void Dispose() => H.Dispose();
    }
}
