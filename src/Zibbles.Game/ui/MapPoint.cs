using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>Turns a tap on a level point of the map into a call with that point's level index.</summary>
public sealed class MapPoint : Component
{
    private int _level;

    /// <summary>Raised with the point's level index; every listener is called once per time it was added.</summary>
    public event Action<int>? Clicked;

    public int Level => _level;

    public void Init(int level) => _level = level;

    public void OnClick() => Clicked?.Invoke(_level);
}
