namespace Zibbles.Engine;

/// <summary>Stacks active children top to bottom and sizes its own height to fit them (scroll content).</summary>
public sealed class VerticalLayout : Component
{
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Lays the children out from the top; <see cref="UiSystem"/> calls it before the element's own layout.</summary>
    internal void Arrange(UiElement self)
    {
        float y = PaddingTop;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            UiElement? e = child.ActiveSelf ? child.GetComponent<UiElement>() : null;
            if (e == null)
            {
                continue;
            }

            e.AnchorMin = new System.Numerics.Vector2(e.AnchorMin.X, 1);
            e.AnchorMax = new System.Numerics.Vector2(e.AnchorMax.X, 1);
            e.Pivot = new System.Numerics.Vector2(e.Pivot.X, 1);
            e.AnchoredPosition = new System.Numerics.Vector2(e.AnchoredPosition.X, -y);
            y += e.SizeDelta.Y + Spacing;
        }

        if (y > PaddingTop)
        {
            y -= Spacing;
        }

        self.SizeDelta = new System.Numerics.Vector2(self.SizeDelta.X, y + PaddingBottom);
    }
}
