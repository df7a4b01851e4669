namespace Zibbles.Engine;

/// <summary>Something drawn in world space. Drawn in order of sorting order, then of creation.</summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder { get; set; }

    internal abstract void Draw(RenderContext context);
}
