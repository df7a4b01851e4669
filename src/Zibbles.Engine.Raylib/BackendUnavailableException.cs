namespace Zibbles.Engine.Raylib;

/// <summary>The window could not be opened: no display server, or no OpenGL 3.3.</summary>
public sealed class BackendUnavailableException : Exception
{
    public BackendUnavailableException()
    {
    }

    public BackendUnavailableException(string message)
        : base(message)
    {
    }

    public BackendUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
