namespace Zibbles.Engine;

/// <summary>A drawn UI element (image or text) with a colour; raycast targets take taps and block the world.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    internal abstract void Draw(UiDrawContext context, UiElement element);
}
