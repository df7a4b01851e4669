namespace Zibbles.Engine.Tests;

/// <summary>Counts taps on its object's collider.</summary>
internal sealed class TapCounter : Component, ITapHandler
{
    public int Taps { get; private set; }

    public void OnTap() => Taps++;
}
