namespace Zibbles.Sdk.Data;

/// <summary>Why sign-in did not open the game, as far as the answer tells: each has its own prompt and way on.</summary>
public enum SignInFailure
{
    /// <summary>The platform refused the player or the request: only a new launch link helps.</summary>
    Refused = 0,

    /// <summary>The platform (or a proxy in front of it) is overloaded or limiting: the same sign-in may work later.</summary>
    Busy = 1,

    /// <summary>No answer came at all.</summary>
    Unreachable = 2,
}
