/*
 * Carries a list of content problems as one exception, building its message from the list so that
 * a log of the message alone shows them all.
 */
namespace Zibbles.Core;

/// <summary>Broken content: every problem found, each naming its file and, where it applies, the level and tube.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(Describe(errors)) => Errors = errors;

    public ContentException()
        : this([])
    {
    }

    public ContentException(string message)
        : this([message])
    {
    }

    /// <summary>
    /// Unlike the other constructors, this one keeps the message as given, without the prefix that
    /// Describe adds.
    /// </summary>
    public ContentException(string message, Exception innerException)
        : base(message, innerException) => Errors = [message];

    public IReadOnlyList<string> Errors { get; }

    private static string Describe(IReadOnlyList<string> errors)
    {
        // Describe runs inside the base call, before Errors is assigned, so a null list is
        // rejected here first.
        ArgumentNullException.ThrowIfNull(errors);
        return errors.Count switch
        {
            0 => "The game's content is broken.",
            1 => "The game's content is broken: " + errors[0],
            _ => "The game's content is broken (" + errors.Count + " problems):\n  " + string.Join("\n  ", errors),
        };
    }
}
