namespace Zibbles.SoundTool.Music;

/// <summary>One loop per world, named as content/worlds.json names the world's music.</summary>
internal static class Songs
{
    public static IReadOnlyList<Func<Song>> All => [IslandSong.Build, DesertSong.Build, WinterSong.Build, JungleSong.Build];

    public static string PathOf(Song song) => $"music/{song.Name}.ogg";
}
