using System.Runtime.InteropServices;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Decoding a picture allocates its full-size pixels for a moment. glibc raises its mmap threshold after the first
/// such block is freed, so later ones come from the heap and stay resident once freed; a fixed threshold gives every
/// large block back at once, and two arenas keep the rasterizer's and the decoders' threads from holding a heap each.
/// </summary>
internal static partial class HeapTuning
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int LargeBlockBytes = 1 << 20;

    /// <summary>Before other threads start: each takes its arena on its first allocation.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(MmapThreshold, LargeBlockBytes);
            _ = Mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, say): its allocator keeps no such threshold.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
