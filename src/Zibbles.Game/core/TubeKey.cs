using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>A key that taps one tube, and the label the board shows for it.</summary>
public readonly record struct TubeKey(Key Key, string Label);
