using System.Collections;
using Zibbles.Engine;

namespace Zibbles.Services;

/// <summary>Registers the device with the platform. The registration itself arrives with the lifecycle services.</summary>
public sealed class UserService : Component
{
    public IEnumerator Register()
    {
        yield break;
    }

    public IEnumerator DelayedRegisterFallback()
    {
        yield break;
    }
}
