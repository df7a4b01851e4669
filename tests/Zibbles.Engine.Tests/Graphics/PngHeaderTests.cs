/*
 * Checks that a PNG's width and height can be read from a file on disk, and that files without a
 * usable size are refused with InvalidDataException.
 */
using Xunit;

namespace Zibbles.Engine.Tests;

public class PngHeaderTests
{
    [Fact]
    public void ReadsTheSizeWithoutThePixels()
    {
        using ContentFolder content = new ContentFolder().Png("wide.png", 1080, 7);
        Assert.Equal((1080, 7), PngHeader.ReadSize(Path.Combine(content.Root, "wide.png")));
    }

    [Theory]
    [InlineData("empty", new byte[0])]
    [InlineData("a JPEG", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0 })]
    [InlineData("a PNG cut short", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    [InlineData("a PNG of no pixels", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 5 })]
    public void AFileThatIsNoPictureIsRefused(string what, byte[] bytes)
    {
        using ContentFolder content = new ContentFolder().File("bad.png", bytes);
        // Assert.Throws wants this exact type, so an EndOfStreamException escaping from the empty
        // or shortened file would fail the test.
        Assert.Throws<InvalidDataException>(() => PngHeader.ReadSize(Path.Combine(content.Root, "bad.png")));
        Assert.NotEmpty(what);
    }
}
