using System.Runtime.InteropServices;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked, that an X display and a GL context can be had: raylib crashes the process
/// instead of failing when either is missing, so the player would see a segfault instead of a reason.
/// The probe's display stays open until the window is up: while it lives, the GL driver's screen stays loaded and
/// the window's own GL set-up costs a third of what it would cold (about 8 ms instead of 25 here).
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x00000001;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x00000001;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;

    private static int _xErrors;

    private IntPtr _display;
    private delegate* unmanaged<IntPtr, int> _close;

    private DisplayProbe(string? problem) => Problem = problem;

    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public string? Problem { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(null);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new DisplayProbe("no display: DISPLAY is not set (start an X server or Xvfb, e.g. 'Xvfb :99 &' and DISPLAY=:99)");
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return new DisplayProbe("no display: libX11 is not installed");
        }

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr display = open(null);
        if (display == IntPtr.Zero)
        {
            return new DisplayProbe($"no display: cannot connect to the X server at DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        }

        return new DisplayProbe(GlProblem(x11, display)) { _display = display, _close = close };
    }

    /// <summary>Closes the probe's display on a worker thread: tearing its GL driver screen down takes a few
    /// milliseconds the window's first frames need more.</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static p => p.Close(), this, preferLocal: false);
        }
    }

    private void Close()
    {
        _ = _close(_display);
        _display = IntPtr.Zero;
    }

    private static string? GlProblem(IntPtr x11, IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "no OpenGL: libGL is not installed (install Mesa, e.g. libgl1-mesa-dri)";
        }

        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var xfree = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var choose = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var create = (delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, int, IntPtr>)NativeLibrary.GetExport(gl, "glXCreateNewContext");
        var destroy = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        IntPtr* configs = choose(display, defaultScreen(display), attributes, &count);
        if (configs == null || count == 0)
        {
            return "no OpenGL: the X server offers no GL configuration for a window";
        }

        // Xlib's default error handler exits the process; count errors instead while the context is tried.
        _xErrors = 0;
        IntPtr previous = setHandler(&OnXError);
        IntPtr context = create(display, configs[0], GlxRgbaType, IntPtr.Zero, 1);
        sync(display, 0);
        setHandler((delegate* unmanaged<IntPtr, IntPtr, int>)previous);
        xfree(configs);
        if (context != IntPtr.Zero)
        {
            destroy(display, context);
        }

        return context == IntPtr.Zero || _xErrors > 0
            ? "no OpenGL: cannot create a GL context (install Mesa's drivers, e.g. libgl1-mesa-dri)"
            : null;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        _xErrors++;
        return 0;
    }
}
