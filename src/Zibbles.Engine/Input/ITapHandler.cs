namespace Zibbles.Engine;

/// <summary>Implemented by components on an object with a collider; called when the collider is tapped.</summary>
public interface ITapHandler
{
    void OnTap();
}
