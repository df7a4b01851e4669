namespace Zibbles.Engine;

/// <summary>Operating-system services, injectable so tests see what the game asked for.</summary>
public interface ISystem
{
    SystemLanguage Language { get; }

    string AppVersion { get; }

    string PackageId { get; }

    /// <summary>Opens a link with the system's handler; returns false when nothing could open it.</summary>
    bool OpenUrl(string url);

    string GetClipboard();

    void SetClipboard(string text);
}
