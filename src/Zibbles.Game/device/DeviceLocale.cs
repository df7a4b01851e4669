using Zibbles.Engine;

namespace Zibbles.Device;

/// <summary>The device's language and country as one locale code, read from <see cref="Source"/> at every call.</summary>
public static class DeviceLocale
{
    /// <summary>What a device that names no locale, or whose query fails, is taken to use.</summary>
    public const string Fallback = "en_GB";

    /// <summary>Where the locale comes from; the desktop's culture settings unless a platform sets its own.</summary>
    public static IDeviceSource Source { get; set; } = DesktopDeviceSource.Shared;

    /// <summary>Language, "_", country (en_US); a language without a country gives "en_".</summary>
    public static string GetLocaleCode()
    {
        string result = Fallback;
        try
        {
            LocaleParts? locale = Source.DefaultLocale();
            if (locale is LocaleParts parts)
            {
                result = parts.Language + "_" + parts.Country;
                Log.Info("Android lang: " + result);
            }
            else
            {
                Log.Info("locale null");
            }
        }
        catch (Exception e)
        {
            Log.Error("could not read the device locale: " + e.Message);
        }

        Log.Info("Locale: " + result);
        return result;
    }
}
