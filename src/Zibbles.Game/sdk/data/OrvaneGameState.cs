namespace Zibbles.Sdk.Data;

/// <summary>A saved game state as the platform API carries it.</summary>
public sealed class OrvaneGameState
{
    public string value = "";
}
