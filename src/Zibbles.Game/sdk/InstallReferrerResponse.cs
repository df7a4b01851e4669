namespace Zibbles.Sdk;

/// <summary>Answer codes of the install-referrer service; 0 is the one success.</summary>
public static class InstallReferrerResponse
{
    public const int ServiceDisconnected = -1;
    public const int Ok = 0;
    public const int ServiceUnavailable = 1;
    public const int FeatureNotSupported = 2;
    public const int DeveloperError = 3;
}
