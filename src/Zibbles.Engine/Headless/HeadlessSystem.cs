namespace Zibbles.Engine;

/// <summary>Records what the game asked of the operating system.</summary>
public sealed class HeadlessSystem : ISystem
{
    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public string AppVersion { get; set; } = "1.0.0";

    public string PackageId { get; set; } = "com.zibbles.sort";

    public List<string> OpenedUrls { get; } = new();

    /// <summary>False plays a system where no application handles links: nothing opens and the call says so.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public string Clipboard { get; set; } = "";

    public bool OpenUrl(string url)
    {
        if (!CanOpenUrls)
        {
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    public string GetClipboard() => Clipboard;

    public void SetClipboard(string text) => Clipboard = text;
}
