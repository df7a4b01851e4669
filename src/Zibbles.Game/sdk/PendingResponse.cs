namespace Zibbles.Sdk;

/// <summary>The body of one request, filled in on the main thread once the request has finished.</summary>
public sealed class PendingResponse
{
    public bool IsDone { get; private set; }

    /// <summary>The response body; the empty text when no answer arrived at all.</summary>
    public string Text { get; private set; } = "";

    internal void Complete(string text)
    {
        Text = text;
        IsDone = true;
    }
}
