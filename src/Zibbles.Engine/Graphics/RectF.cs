namespace Zibbles.Engine;

/// <summary>Axis-aligned rectangle; X/Y is the minimum corner in whatever space the caller uses.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px <= X + Width && py >= Y && py <= Y + Height;

    public bool Contains(System.Numerics.Vector2 p) => Contains(p.X, p.Y);
}
