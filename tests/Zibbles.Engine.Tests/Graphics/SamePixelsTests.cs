/*
 * Compares two separately built draw lists through SamePixels, changing at most one thing in the
 * second. Changes() names the change and says whether the frames should still count as equal, the
 * test's switch applies it, and Frame() supplies the identical starting lists. A new visible
 * property of a draw command needs a row in Changes() and a matching case in the switch.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>A still screen is not redrawn, so "the same frame" must mean exactly the same pixels.</summary>
public class SamePixelsTests
{
    /// <summary>
    /// The textures and the font are shared by both frames, so an unchanged frame refers to the
    /// same objects. Ball and Tube have equal sizes, which leaves identity as the difference in the
    /// texture case.
    /// </summary>
    private static readonly Texture Ball = new("ball", 4, 4, null);
    private static readonly Texture Tube = new("tube", 4, 4, null);
    private static readonly Font Sans = HeadlessGraphics.CreateFont("sans", 32, [65, 66]);

    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", true },
        { "who drew it", true },
        { "the same text in another string", true },
        { "the text outside the run", true },
        { "position", false },
        { "colour", false },
        { "texture", false },
        { "source", false },
        { "rotation", false },
        { "text", false },
        { "font size", false },
        { "clear colour", false },
        { "one more command", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyAChangeOfPixelsCountsAsADifferentFrame(string change, bool same)
    {
        DrawList before = Frame(), after = Frame();
        // The ref locals point at the items inside the list, so the edits below change `after`
        // itself.
        ref DrawCommand quad = ref after[0];
        ref DrawCommand glyphs = ref after[1];
        // "nothing" has no case: the two lists stay as built.
        switch (change)
        {
            case "who drew it": quad.Owner = new object(); break;
            // Equal literals share one string object, so a new one is built here to show that text
            // is compared by content and not by reference.
            case "the same text in another string": glyphs.Text = new string("xxAB".AsSpan()); break;
            // The run starts at 2 with length 2, so it still reads "AB"; "xxAA" below changes a
            // character inside the run.
            case "the text outside the run": glyphs.Text = "yyABzz"; break;
            case "position": quad.Dest = quad.Dest with { X = 11 }; break;
            case "colour": quad.Color = quad.Color with { A = 0.99f }; break;
            case "texture": quad.Texture = Tube; break;
            case "source": quad.Source = new RectF(0, 0, 2, 4); break;
            case "rotation": quad.Rotation = 1; break;
            case "text": glyphs.Text = "xxAA"; break;
            case "font size": glyphs.FontSize = 33; break;
            case "clear colour": after.Clear = Color.White; break;
            case "one more command": after.Add(DrawKind.ClipEnd); break;
        }

        Assert.Equal(same, after.SamePixels(before.Items, before.Clear));
    }

    private static DrawList Frame()
    {
        var list = new DrawList { Clear = Color.Black };
        // q is filled in before the next Add and not used after it, so it cannot be left pointing
        // at old storage if the list grows.
        ref DrawCommand q = ref list.Add(DrawKind.Quad);
        q.Texture = Ball;
        q.Source = new RectF(0, 0, 4, 4);
        q.Dest = new RectF(10, 20, 30, 30);
        q.Origin = new Vector2(15, 15);
        ref DrawCommand g = ref list.Add(DrawKind.Glyphs);
        g.Font = Sans;
        g.Text = "xxAB";
        g.Start = 2;
        g.Length = 2;
        g.FontSize = 32;

        return list;
    }
}
