using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>The headless font advances every glyph by 0.52 of its size (half the size plus letter spacing).</summary>
public class UiTextTests
{
    private const float Glyph = 0.52f;

    [Fact]
    public void WrapsWholeWordsToTheWidth()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("aaaa bbbb cccc", new Vector2(10 * Glyph * 50, 400));
        h.Frame();

        DrawnItem[] lines = Glyphs(h, "label");
        Assert.Equal(["aaaa bbbb", "cccc"], lines.Select(l => l.Text!.TrimEnd()));
        Assert.Equal(lines[0].Dest.X, lines[1].Dest.X);
        Assert.Equal(50 * Font.LineHeightFactor, lines[1].Dest.Y - lines[0].Dest.Y, 3);
        Assert.Equal(50, label.AppliedFontSize);
    }

    [Fact]
    public void LineBreaksStartNewLinesWithoutWrapping()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("one two\nthree", new Vector2(1000, 400));
        label.Wrap = false;
        h.Frame();
        Assert.Equal(["one two", "three"], Glyphs(h, "label").Select(l => l.Text));
    }

    [Fact]
    public void WithoutWrapALongLineStaysWhole()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("aaaa bbbb cccc", new Vector2(10 * Glyph * 50, 400));
        label.Wrap = false;
        label.AutoShrink = false;
        h.Frame();
        Assert.Equal(["aaaa bbbb cccc"], Glyphs(h, "label").Select(l => l.Text));
    }

    [Fact]
    public void AutoShrinkFitsALongWordToTheWidth()
    {
        using HeadlessHost h = Hosts.WithScene();
        float width = 10 * Glyph * 50;
        UiText label = Label("abcdefghijklmnopqrst", new Vector2(width, 400));
        h.Frame();

        // Twenty glyphs fit at size 25 or less; shrinking goes in steps of 8 %.
        Assert.InRange(label.AppliedFontSize, 25 * 0.92f, 25f);
        Assert.True(label.TextSize.X <= width, $"text {label.TextSize.X} wider than {width}");
        DrawnItem line = Assert.Single(Glyphs(h, "label"));
        Assert.Equal(label.AppliedFontSize, line.FontSize, 3);
    }

    [Fact]
    public void AutoShrinkFitsManyLinesToTheHeight()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("aaaa aaaa aaaa aaaa aaaa aaaa", new Vector2(5 * Glyph * 50, 2 * 60));
        h.Frame();
        Assert.True(label.AppliedFontSize < 50);
        Assert.True(label.TextSize.Y <= 120.5f, $"text {label.TextSize.Y} taller than 120");
    }

    [Theory]
    [InlineData(true, 12f)]
    [InlineData(false, 50f)]
    public void ShrinkingStopsAtTheMinimumOrNotAtAll(bool autoShrink, float applied)
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("abcdefghijklmnopqrst", new Vector2(20, 400));
        label.AutoShrink = autoShrink;
        label.MinFontSize = 12;
        h.Frame();
        Assert.Equal(applied, label.AppliedFontSize, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 50f, 25f)]
    [InlineData(540, 960, 25f, 12.5f)]
    public void RichSizesAndColoursReachTheDrawnGlyphs(int width, int height, float normal, float half)
    {
        using HeadlessHost h = Hosts.WithScene(width, height);
        UiText label = Label("a<size=50%>b</size><color=#FF000080>c</color>", new Vector2(1000, 400));
        label.Color = new Color(0, 0, 1);
        h.Frame();

        DrawnItem[] pieces = Glyphs(h, "label");
        Assert.Equal(["a", "b", "c"], pieces.Select(p => p.Text));
        Assert.Equal([normal, half, normal], pieces.Select(p => p.FontSize));
        Assert.Equal(new Color(0, 0, 1), pieces[0].Color);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), pieces[2].Color);
    }

    [Fact]
    public void CentredLinesAreCentredInTheRectangle()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("ab", new Vector2(400, 300));
        label.Alignment = TextAlign.MiddleCenter;
        h.Frame();
        UiElement e = label.GetComponent<UiElement>()!;
        DrawnItem line = Assert.Single(Glyphs(h, "label"));
        Assert.Equal(e.ScreenRect.X + ((400 - (2 * Glyph * 50)) / 2), line.Dest.X, 3);
    }

    [Fact]
    public void ChangingHowTextIsLaidOutTakesEffectOnTheNextFrame()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiText label = Label("aaaa bbbb cccc", new Vector2(10 * Glyph * 50, 400));
        h.Frame();
        float left = Glyphs(h, "label")[0].Dest.X;

        label.Wrap = false;
        label.AutoShrink = false;
        label.Alignment = TextAlign.UpperRight;
        h.Frame();
        DrawnItem line = Assert.Single(Glyphs(h, "label"));
        Assert.NotEqual(left, line.Dest.X);
    }

    private static UiText Label(string text, Vector2 size)
    {
        UiElement e = Ui.Element(Ui.Canvas(), "label", size);
        UiText t = e.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = 50;
        t.Alignment = TextAlign.UpperLeft;
        return t;
    }

    private static DrawnItem[] Glyphs(HeadlessHost h, string owner) => h.Drawn.Where(d => d.Kind == DrawKind.Glyphs && d.Owner == owner).ToArray();
}
