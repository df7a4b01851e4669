using System.Buffers.Binary;
using Zibbles.Testing;

namespace Zibbles.Engine.Tests;

/// <summary>A throw-away content folder with a few files in it, deleted afterwards.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly TempFolder _parent = new("zibbles-assets-");

    public ContentFolder()
    {
        Root = Path.Combine(Parent, "content");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder around <see cref="Root"/>, where files outside the content live.</summary>
    public string Parent => _parent.Path;

    public string Root { get; }

    /// <summary>Writes the start of a PNG: enough for the headless backend to read its size.</summary>
    public ContentFolder Png(string key, int width, int height)
    {
        byte[] head = new byte[24];
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), height);
        return File(key, head);
    }

    public ContentFolder File(string key, byte[] bytes)
    {
        string path = Path.Combine(Root, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, bytes);
        return this;
    }

    public HeadlessHost Host() => Hosts.WithScene(options: new HostOptions { ContentRoot = Root, RethrowExceptions = true, Seed = 1 });

    public void Dispose() => _parent.Dispose();
}
