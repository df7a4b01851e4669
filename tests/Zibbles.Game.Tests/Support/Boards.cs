namespace Zibbles.Game.Tests;

/// <summary>Boards several test classes play on.</summary>
internal static class Boards
{
    /// <summary>Tube 0 is full, tube 1 has room, tube 2 holds one ball, tube 3 is empty.</summary>
    public static readonly HarnessOptions FullRoomOneEmpty = new() { Level = 1, Content = TestContent.Board("1000", "111", "0", "") };
}
