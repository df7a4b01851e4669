namespace Zibbles.Core;

/// <summary>The coin price of the next random skin: it rises each time a whole group has been bought.</summary>
public static class SkinPrice
{
    /// <summary>400, 720, 1040 ... for 0, 1, 2 ... completed groups; worked out in single precision, then truncated.</summary>
    public static int For(int groupsUnlocked) =>
        (int)(float)((Consts.NextSkinFactor * Consts.BaseSkinPrice * groupsUnlocked) + Consts.BaseSkinPrice);
}
