namespace Zibbles.Engine;

/// <summary>
/// Everything the engine needs from a platform: a window to draw in, input, sound and the operating system.
/// The Raylib backend implements it for the real window; <see cref="HeadlessBackend"/> for tests.
/// </summary>
public interface IBackend : IDisposable
{
    IGraphicsBackend Graphics { get; }

    IAudioBackend Audio { get; }

    IInputBackend Input { get; }

    ISystem System { get; }

    /// <summary>The window the game draws in: place, size, fullscreen, minimised, focus.</summary>
    IWindow Window { get; }

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }
}
