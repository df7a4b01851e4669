namespace Zibbles.Device;

/// <summary>
/// The platform's answers about the device, one query each, asked afresh at every use. The formatting and fallback
/// rules stay in <see cref="AndroidVersion"/> and <see cref="DeviceLocale"/>, so any platform can plug in here.
/// </summary>
public interface IDeviceSource
{
    string Manufacturer { get; }

    string BaseOs { get; }

    string Codename { get; }

    string Incremental { get; }

    int PreviewSdkInt { get; }

    string Release { get; }

    string Sdk { get; }

    int SdkInt { get; }

    string SecurityPatch { get; }

    /// <summary>The registered network's country and network code as one run of digits, or null without one.</summary>
    string? NetworkOperator();

    /// <summary>The device's default locale, or null when the system names none.</summary>
    LocaleParts? DefaultLocale();
}
