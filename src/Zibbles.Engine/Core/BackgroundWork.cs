using System.Runtime.ExceptionServices;

namespace Zibbles.Engine;

/// <summary>
/// Start-up work that needs neither the window nor the scenes (reading content, rasterizing a font) runs on its own
/// thread while the window opens; the main thread joins it before the first frame and gets its result or its exception.
/// </summary>
public sealed class BackgroundWork<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    private BackgroundWork(Func<T> work, string name)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        _thread.Start();
    }

    public static BackgroundWork<T> Start(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return new BackgroundWork<T>(work, name);
    }

    /// <summary>Waits for the work; rethrows what it threw, with its own stack.</summary>
    public T Join()
    {
        _thread.Join();
        _error?.Throw();
        return _result!;
    }
}
