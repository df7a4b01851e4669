namespace Zibbles.Core;

/// <summary>
/// The moves made in the level on the board: a ball dropped into another tube counts, one put back where it was
/// lifted does not, and an undo takes one off. <see cref="Changed"/> tells the HUD.
/// </summary>
public sealed class MoveCounter
{
    public int Count { get; private set; }

    public event Action<int>? Changed;

    public void Increment() => Set(Count + 1);

    /// <summary>Never below zero: an undo past the level's start has nothing to take back.</summary>
    public void Decrement() => Set(Math.Max(0, Count - 1));

    public void Reset() => Set(0);

    private void Set(int count)
    {
        Count = count;
        Changed?.Invoke(count);
    }
}
