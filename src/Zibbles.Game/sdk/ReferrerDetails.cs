namespace Zibbles.Sdk;

/// <summary>What the install-referrer service knows about how the game was installed.</summary>
public sealed class ReferrerDetails
{
    private readonly string _installReferrer;

    public ReferrerDetails(string installReferrer) => _installReferrer = installReferrer;

    public string GetInstallReferrer() => _installReferrer;
}
