namespace Zibbles.Core;

/// <summary>The four worlds of the map, stored as their numbers.</summary>
public enum WorldType
{
    Island = 0,
    Desert = 1,
    Winter = 2,
    Jungle = 3,
}
