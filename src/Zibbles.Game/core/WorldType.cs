namespace Zibbles.Core;

/// <summary>The four worlds. The numbers are saved (current world) and the names are part of saved keys.</summary>
public enum WorldType
{
    Island = 0,
    Desert = 1,
    Winter = 2,
    Jungle = 3,
}
