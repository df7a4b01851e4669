using System.Collections;

namespace Zibbles.Services;

/// <summary>Notices new versions of the app. The update prompt arrives with the lifecycle services.</summary>
public sealed class VersionChecker
{
    public void CheckVersionChange()
    {
    }

    public IEnumerator CheckForUpdateVersionRequest()
    {
        yield break;
    }
}
