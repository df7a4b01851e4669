/*
 * Builds small UI trees for tests, starting from Canvas, which makes an object without a parent to
 * hang the rest under. Button calls Panel, which calls Element, so a button's object carries a
 * UiElement, a UiImage and a UiButton, added in that order. The parent must exist first, since its
 * transform is passed to the new object.
 */
using System.Numerics;

namespace Zibbles.Engine.Tests;

/// <summary>Builds UI trees the way a scene builder does.</summary>
internal static class Ui
{
    public static SceneObject Canvas(string name = "canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static UiElement Element(SceneObject parent, string name, Vector2? size = null)
    {
        var o = new SceneObject(name, parent.Transform);
        UiElement e = o.AddComponent<UiElement>();
        // Without a size the element is 100 by 100.
        e.SizeDelta = size ?? new Vector2(100, 100);
        return e;
    }

    /// <summary>A centred panel with a flat image, which takes taps.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        UiElement e = Element(parent, name, size);
        e.AnchoredPosition = position ?? Vector2.Zero;
        return e.SceneObject.AddComponent<UiImage>();
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        UiImage image = Panel(parent, name, size, position);
        return image.SceneObject.AddComponent<UiButton>();
    }
}
