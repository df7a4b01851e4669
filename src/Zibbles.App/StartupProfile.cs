using System.Runtime;
using System.Runtime.CompilerServices;

namespace Zibbles.App;

/// <summary>
/// Under the JIT, the methods a start compiled are recorded in the data folder's cache (apart from progress, and
/// safe to delete), and the next start compiles them on spare cores ahead of the main thread (the runtime's multicore
/// JIT). Native builds have nothing to compile.
/// </summary>
internal static class StartupProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";

    public static void Begin(string dataDir)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        try
        {
            string cache = Directory.CreateDirectory(Path.Combine(dataDir, FolderName)).FullName;
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's speed depends on it.
        }
    }
}
