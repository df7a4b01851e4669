using System.Runtime.InteropServices;

namespace Zibbles.Engine.Raylib;

/// <summary>Silences ALSA's own error printer, which lists every failed device probe when there is no sound card.</summary>
internal static unsafe class AlsaQuiet
{
    private static bool _applied;

    public static void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
        {
            return;
        }

        _applied = true;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
        {
            ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
        }
    }

    // ALSA's handler is variadic; the extra arguments are never read, which the C calling conventions allow.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
