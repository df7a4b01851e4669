using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The tutorial's pointing hand. It arrives with the tutorial; until then it is an empty slot.</summary>
public sealed class Guide : Component
{
}
