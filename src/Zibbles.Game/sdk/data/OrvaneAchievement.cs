namespace Zibbles.Sdk.Data;

/// <summary>A platform achievement as the platform API describes it.</summary>
public sealed class OrvaneAchievement
{
    public string id = "";
    public string name = "";
    public string icon = "";
    public double progress;
    public double points;
}
