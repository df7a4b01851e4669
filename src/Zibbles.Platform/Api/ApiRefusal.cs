namespace Zibbles.Platform.Api;

/// <summary>A request the service turns down; becomes an {"error": ...} answer with this status.</summary>
internal sealed class ApiRefusal(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
