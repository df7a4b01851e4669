namespace Zibbles.Engine.Raylib;

/// <summary>Which links the game may hand to the system: web pages and the app-store scheme, nothing that runs locally.</summary>
public static class UrlPolicy
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096)
        {
            return false;
        }

        foreach (char ch in url)
        {
            // Whitespace and control characters have no place in a link and could split it into several arguments.
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return false;
        }

        if (uri.Scheme is "http" or "https" && string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        return Array.IndexOf(AllowedSchemes, uri.Scheme) >= 0 && url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
    }
}
