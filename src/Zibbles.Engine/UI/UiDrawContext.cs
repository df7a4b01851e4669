namespace Zibbles.Engine;

/// <summary>Maps an element's local canvas units to window pixels while the UI is drawn.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(DrawList list, float alpha, Color tint)
    {
        List = list;
        Alpha = alpha;
        Tint = tint;
    }

    public DrawList List { get; }

    /// <summary>Product of every <see cref="UiGroup"/> alpha above the element.</summary>
    public float Alpha { get; }

    /// <summary>Colour multiplier from a button on the same object (greyed out when not interactable).</summary>
    public Color Tint { get; }
}
