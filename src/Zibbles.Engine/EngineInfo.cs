namespace Zibbles.Engine;

public static class EngineInfo
{
    public const string Name = "Zibbles.Engine";
}
