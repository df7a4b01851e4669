/*
 * Pins down the order in which things are painted, where a later draw item covers an earlier one.
 * The tests set up renderers or canvases with chosen sort orders, run a frame and compare the
 * owners in the host's recorded list, which is in drawing order. Ties fall back to creation order,
 * and the world comes before the UI.
 */
using Xunit;

namespace Zibbles.Engine.Tests;

public class DrawOrderTests
{
    [Fact]
    public void SpritesDrawBySortingOrderThenCreationOrder()
    {
        using HeadlessHost h = Hosts.WithScene();
        new SceneObject("camera").AddComponent<Camera>();
        Sprite sprite = Hosts.SquareSprite();
        var renderers = new Dictionary<string, SpriteRenderer>();
        // Names and creation order disagree on purpose: c is made before b, so the tie at 0 must
        // give c, b and not the alphabet. The two entries with order 9 would be drawn last if
        // switching them off had no effect.
        foreach ((string name, int order) in new[] { ("c", 0), ("a", 2), ("b", 0), ("d", -1), ("hidden", 9), ("off", 9) })
        {
            SpriteRenderer r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            renderers[name] = r;
        }

        renderers["hidden"].SceneObject.SetActive(false);
        renderers["off"].Enabled = false;
        h.Frame();
        Assert.Equal(["d", "c", "b", "a"], QuadOwners(h));

        renderers["c"].SortingOrder = 5;
        h.Frame();
        Assert.Equal(["d", "b", "a", "c"], QuadOwners(h));
    }

    [Fact]
    public void RenderersOnOneObjectKeepTheirOrderAmongMany()
    {
        using HeadlessHost h = Hosts.WithScene();
        new SceneObject("camera").AddComponent<Camera>();
        Sprite sprite = Hosts.SquareSprite();
        var red = new Color(1, 0, 0);
        // With 80 renderers at the same sorting order, a sort that does not keep ties in place is
        // likely to show itself, which a handful of items might hide. White marks the first
        // renderer of a pair and red the second; repeated frames catch an order that drifts.
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject($"o{i:00}");
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            SpriteRenderer second = o.AddComponent<SpriteRenderer>();
            second.Sprite = sprite;
            second.Color = red;
        }

        for (int frame = 0; frame < 3; frame++)
        {
            h.Frame();
            DrawnItem[] quads = h.Drawn.Where(d => d.Kind == DrawKind.Quad).ToArray();
            Assert.Equal(80, quads.Length);
            for (int i = 0; i < 40; i++)
            {
                Assert.Equal($"o{i:00}", quads[2 * i].Owner);
                Assert.Equal(Color.White, quads[2 * i].Color);
                Assert.Equal(red, quads[(2 * i) + 1].Color);
            }
        }
    }

    [Fact]
    public void WorldDrawsUnderTheUiAndCanvasesBySortOrder()
    {
        using HeadlessHost h = Hosts.WithScene();
        new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("ball").AddComponent<SpriteRenderer>().Sprite = Hosts.SquareSprite();
        // The popup is created first but has the higher order, so creation order alone would give
        // the wrong result.
        foreach ((string name, int order) in new[] { ("popup", 10), ("hud", 0) })
        {
            var canvas = new SceneObject($"{name} canvas");
            canvas.AddComponent<Canvas>().SortOrder = order;
            var panel = new SceneObject(name, canvas.Transform);
            panel.AddComponent<UiElement>();
            panel.AddComponent<UiImage>();
        }

        h.Frame();
        Assert.Equal(["ball", "hud", "popup"], h.Drawn.Where(d => d.Owner != null).Select(d => d.Owner));
    }

    private static string?[] QuadOwners(HeadlessHost h) => h.Drawn.Where(d => d.Kind == DrawKind.Quad).Select(d => d.Owner).ToArray();
}
