using System.Data.Common;

namespace Zibbles.Platform.Hosting;

/// <summary>What counts as the storage failing (down, locked, full, unreachable), as opposed to a bug of ours.</summary>
internal static class StorageFailure
{
    public const string Kind = "storage";

    public static bool Is(Exception e) =>
        e is DbException or IOException or TimeoutException or System.Net.Sockets.SocketException
        || (e is InvalidOperationException && e.InnerException is not null && Is(e.InnerException));
}
