using System.Globalization;
using Xunit;

namespace Zibbles.Engine.Tests;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("", "")]
    [InlineData("a<size=50%>b</size>c", "[a] [b]x0.5 [c]")]
    [InlineData("<size=150%>big</size>", "[big]x1.5")]
    [InlineData("<size=40>abs</size> rest", "[abs]=40 [ rest]")]
    [InlineData("<color=#FF0000>red</color>", "[red]#FF0000FF")]
    [InlineData("<color=#00FF0080>half</color>", "[half]#00FF0080")]
    [InlineData("<COLOR=#ff0000>x</COLOR>", "[x]#FF0000FF")]
    [InlineData("<color=\"#0000FF\">q</color>", "[q]#0000FFFF")]
    [InlineData("<size=50%><color=#FF0000>a</color>b</size>c", "[a]x0.5#FF0000FF [b]x0.5 [c]")]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>n", "[r]#FF0000FF [b]#0000FFFF [r]#FF0000FF [n]")]
    [InlineData("<color=#FF0000>r<size=40>s</color>t</size>u", "[r]#FF0000FF [s]=40#FF0000FF [t]=40 [u]")]
    [InlineData("a\nb", "[a] / [b]")]
    [InlineData("\n\n", "/ /")]
    [InlineData("<size=50%>a\nb</size>", "[a]x0.5 / [b]x0.5")]
    [InlineData("<b>bold</b> <i>it</i>", "[bold] [ ] [it]")]
    [InlineData("a</color>b</size>c", "[a] [b] [c]")]
    [InlineData("<wave>x</wave>", "[<wave>x</wave>]")]
    [InlineData("<size=abc>x", "[<size=abc>x]")]
    [InlineData("<size=-5>x", "[<size=-5>x]")]
    [InlineData("<color=red>x", "[<color=red>x]")]
    [InlineData("<color=#12345>x", "[<color=#12345>x]")]
    [InlineData("a < b", "[a < b]")]
    [InlineData("tap < or > to move", "[tap < or > to move]")]
    [InlineData("if a < b > c", "[if a < b > c]")]
    [InlineData("< size=50%>x", "[< size=50%>x]")]
    [InlineData("<>x</>", "[<>x</>]")]
    public void ParsesRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void ParseClearsTheListItFills()
    {
        var runs = new List<TextRun>();
        RichText.Parse("one\ntwo", runs);
        RichText.Parse("x", runs);
        Assert.Equal("[x]", Describe("x", runs));
    }

    private static string Describe(string text, List<TextRun> runs) => string.Join(" ", runs.Select(r =>
    {
        if (r.LineBreak)
        {
            return "/";
        }

        string s = $"[{text.Substring(r.Start, r.Length)}]";
        if (r.SizeFactor != 1)
        {
            s += "x" + r.SizeFactor.ToString(CultureInfo.InvariantCulture);
        }

        if (r.AbsoluteSize > 0)
        {
            s += "=" + r.AbsoluteSize.ToString(CultureInfo.InvariantCulture);
        }

        if (r.Color is Color c)
        {
            s += $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}";
        }

        return s;
    }));

    private static int Byte(float v) => (int)MathF.Round(v * 255);
}
