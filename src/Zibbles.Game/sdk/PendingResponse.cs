namespace Zibbles.Sdk;

/// <summary>The body of one request, filled in on the main thread once the request has finished.</summary>
public sealed class PendingResponse
{
    public bool IsDone { get; private set; }

    /// <summary>The response body; the empty text when no answer arrived at all.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when the server answered at all, whatever its status; false when it could not be reached.</summary>
    public bool Answered { get; private set; }

    internal void Complete(string text, bool answered)
    {
        Text = text;
        Answered = answered;
        IsDone = true;
    }
}
