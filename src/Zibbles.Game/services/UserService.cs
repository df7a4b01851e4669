using System.Collections;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;

namespace Zibbles.Services;

/// <summary>
/// Gives the installation a lasting identity and marks it registered, a few seconds after the game comes up. It
/// talks to no server: the identity travels with the rest of the saved progress.
/// </summary>
public sealed class UserService : Component
{
    /// <summary>How long the push-token path is given before registering without one.</summary>
    private const float FallbackDelay = 5f;

    private bool _registerSent;

    private static GlobalPref Global =>
        (GameManager.Instance ?? throw new InvalidOperationException("registration needs the game controller")).Global;

    /// <summary>Starts <see cref="DelayedRegisterFallback"/> on this component.</summary>
    public void DelayedRegister() => StartRoutine(DelayedRegisterFallback());

    /// <summary>Starts <see cref="Register"/> on this component.</summary>
    public void UpdateUser() => StartRoutine(Register());

    public IEnumerator DelayedRegisterFallback()
    {
        yield return Wait.Seconds(FallbackDelay);
        if (!_registerSent)
        {
            Log.Info("register fallback in case push token was not sent");
            StartRoutine(Register());
        }
    }

    public IEnumerator Register()
    {
        _registerSent = true;
        GlobalPref global = Global;
        if (string.IsNullOrEmpty(global.UUID))
        {
            // Created once; the 36-character lower-case form ("D") is what saved states carry.
            global.UUID = GameHost.Current.Random.NewGuid().ToString("D");
        }

        yield return Wait.Seconds(0.1f);
        Global.ServerId = 1;
    }
}
