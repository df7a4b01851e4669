namespace Zibbles.Core;

/// <summary>Economy and pacing values shared by the whole game.</summary>
public static class Consts
{
    /// <summary>
    /// A property rather than a constant so that code guarded by it is not flagged as unreachable; tests switch it on.
    /// </summary>
    public static bool Debug { get; internal set; }

    public const int NextLevelWithNoAds = 3;

    public const int BaseSkinPrice = 400;

    public const float NextSkinFactor = 0.8f;

    public const int ShopRvReward = 100;

    public const int SkipShowDurationSec = 4;

    public const int UpgradeReward = 50;

    public const int SkinsPerGroup = 10;
}
