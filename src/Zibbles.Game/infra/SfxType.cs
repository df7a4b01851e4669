namespace Zibbles.Infra;

public enum SfxType
{
    Tap = 0,
    Pickup = 1,
    Drop = 2,
    Buy = 3,
    Close = 4,
    Wrong = 5,
    FinishProgress = 6,
    Fill = 7,
    Win = 8,
    Hint = 9,
    Tick = 10,
    Yay = 11,
}
