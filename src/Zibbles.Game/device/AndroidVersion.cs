using System.Globalization;
using Zibbles.Engine;

namespace Zibbles.Device;

/// <summary>
/// Build and version facts of the operating system, and the mobile network code, read from
/// <see cref="Source"/> at every call. Offered to the rest of the app; the game itself does not ask.
/// </summary>
public static class AndroidVersion
{
    /// <summary>Where the facts come from; the desktop's files and runtime unless a platform sets its own.</summary>
    public static IDeviceSource Source { get; set; } = DesktopDeviceSource.Shared;

    public static string MANUFACTURER => Source.Manufacturer;

    public static string BASE_OS => Source.BaseOs;

    public static string CODENAME => Source.Codename;

    public static string INCREMENTAL => Source.Incremental;

    public static int PREVIEW_SDK_INT => Source.PreviewSdkInt;

    public static string RELEASE => Source.Release;

    public static string SDK => Source.Sdk;

    public static int SDK_INT => Source.SdkInt;

    public static string SECURITY_PATCH => Source.SecurityPatch;

    /// <summary>Eight labelled lines, the maker left out; the last line has no line feed after it.</summary>
    public static string ALL_VERSION =>
        "BASE_OS: " + BASE_OS + "\n"
        + "CODENAME: " + CODENAME + "\n"
        + "INCREMENTAL: " + INCREMENTAL + "\n"
        + "PREVIEW_SDK_INT: " + PREVIEW_SDK_INT.ToString(CultureInfo.InvariantCulture) + "\n"
        + "RELEASE: " + RELEASE + "\n"
        + "SDK: " + SDK + "\n"
        + "SDK_INT: " + SDK_INT.ToString(CultureInfo.InvariantCulture) + "\n"
        + "SECURITY_PATCH: " + SECURITY_PATCH;

    /// <summary>The registered network as country code, "-", network code; empty without one or when the query fails.</summary>
    public static string MCC_MNC
    {
        get
        {
            try
            {
                return FormatMccMnc(Source.NetworkOperator());
            }
            catch (Exception e)
            {
                Log.Error("could not read the network operator: " + e.Message);
                return "";
            }
        }
    }

    /// <summary>"310260" reads 310-260; a text too short to hold both codes gives nothing.</summary>
    internal static string FormatMccMnc(string? networkOperator) =>
        networkOperator is null || networkOperator.Length < 4
            ? ""
            : string.Concat(networkOperator.AsSpan(0, 3), "-", networkOperator.AsSpan(3));
}
