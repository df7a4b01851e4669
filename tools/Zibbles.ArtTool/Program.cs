namespace Zibbles.ArtTool;

public static class Program
{
    public static int Main(string[] args)
    {
        var emojiDir = args[0];
        var outDir = args[1];
        using var emoji = new EmojiLibrary(emojiDir);
        var writer = new ArtWriter(outDir);
        SkinArt.Generate(writer, emoji);
        BoardArt.Generate(writer);
        WorldArt.Generate(writer, emoji);
        PreviewSheet.Write(outDir, args[2]);
        return 0;
    }
}
