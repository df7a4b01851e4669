namespace Zibbles.Platform.Api;

/// <summary>
/// A request the service turns down; becomes an {"error", "reason", "retryAfter"?} answer with this status. The game
/// acts on the reason, never on the wording.
/// </summary>
internal sealed class ApiRefusal(int status, string reason, string message, int? retryAfter = null) : Exception(message)
{
    public int Status { get; } = status;

    public string Reason { get; } = reason;

    public int? RetryAfter { get; } = retryAfter;

    public static ApiRefusal BadRequest(string message) => new(StatusCodes.Status400BadRequest, Reasons.BadRequest, message);
}
