using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class VerticalLayoutTests
{
    [Fact]
    public void StacksActiveChildrenFromTheTopAndSizesItself()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiImage view = Ui.Panel(Ui.Canvas(), "view", new Vector2(600, 200));
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        UiElement content = Ui.Element(view.SceneObject, "content", new Vector2(600, 0));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        VerticalLayout layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.PaddingTop = 20;
        layout.PaddingBottom = 30;
        scroll.Content = content;
        UiElement[] rows = Enumerable.Range(0, 3).Select(i => Ui.Element(content.SceneObject, $"row {i}", new Vector2(500, 100))).ToArray();
        rows[1].SceneObject.SetActive(false);
        h.Frame();

        // View top is at window y 860; rows 0 and 2 follow the padding and one spacing.
        Assert.Equal(880, rows[0].ScreenRect.Y, 3);
        Assert.Equal(990, rows[2].ScreenRect.Y, 3);
        Assert.Equal(260, content.Size.Y, 3);
        Assert.Equal(60, scroll.MaxOffset, 3);

        rows[1].SceneObject.SetActive(true);
        h.Frame();
        Assert.Equal(1100, rows[2].ScreenRect.Y, 3);
        Assert.Equal(370, content.Size.Y, 3);
    }
}
