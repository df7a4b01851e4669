using System.Reflection;
using Zibbles.Sdk;

namespace Zibbles.Game.Tests;

/// <summary>
/// The SDK's own reader of the sign-in answer, called straight, on a fresh SDK object each time (a first sign-in, with
/// no state from before). A real sign-in costs a round trip and the fuzz tests read a hundred thousand answers; the
/// reader is private to the SDK, so a rename fails here with its name rather than silently testing nothing. The fresh
/// SDK object takes over <see cref="Orvane.Instance"/>, so this must not run while a game does.
/// </summary>
internal static class SignInReader
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly MethodInfo ReadMethod = typeof(Orvane).GetMethod("ReadSignIn", Private, [typeof(string)])
        ?? throw new MissingMethodException(nameof(Orvane), "ReadSignIn");

    private static readonly FieldInfo RestoredField = typeof(Orvane).GetField("_lastUpdatedGameState", Private)
        ?? throw new MissingFieldException(nameof(Orvane), "_lastUpdatedGameState");

    /// <summary>What the start callback gets: the result, and the store text it would install (none: an empty store).</summary>
    public static SignInOutcome Read(string answer)
    {
        var sdk = new Orvane();
        try
        {
            bool result = ReadMethod.CreateDelegate<Func<string, bool>>(sdk)(answer);
            return new SignInOutcome(result, sdk.IsInitialized(), (string?)RestoredField.GetValue(sdk));
        }
        finally
        {
            sdk.ReleaseInstance();
        }
    }
}

/// <param name="Result">What the completion callback receives.</param>
/// <param name="HasToken">The SDK holds an access token afterwards.</param>
/// <param name="Restored">The store text the game would start with; none means an empty store.</param>
internal readonly record struct SignInOutcome(bool Result, bool HasToken, string? Restored);
