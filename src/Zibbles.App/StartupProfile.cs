using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text;

namespace Zibbles.App;

/// <summary>
/// Under the JIT, the methods a start compiled are recorded in the per-user cache folder, and the next start of the
/// same build compiles them on spare cores ahead of the main thread (the runtime's multicore JIT). A damaged or
/// stale file only costs that speed. Native builds have nothing to compile.
/// </summary>
internal static class StartupProfile
{
    public static void Begin()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        try
        {
            string cache = Directory.CreateDirectory(AppPaths.DefaultCacheDir()).FullName;
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(FileNameFor(AppContext.BaseDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's speed depends on it.
        }
    }

    /// <summary>One profile per build folder, so builds side by side (worktrees, a published copy) keep their own.</summary>
    internal static string FileNameFor(string buildDir)
    {
        // FNV-1a: stable from run to run, unlike string hashes.
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(buildDir))
        {
            hash = (hash ^ b) * 16777619;
        }

        return string.Create(CultureInfo.InvariantCulture, $"startup-{hash:x8}.jitprofile");
    }
}
