/*
 * Stands in for the platform's device queries with fixed or test-set answers. The platform-facing
 * getters and methods pass their value through Answer, which throws Failure instead when one is
 * set.
 */
using Zibbles.Device;

namespace Zibbles.Game.Tests;

/// <summary>A device whose platform answers are set by the test; given a failure, every query throws it.</summary>
internal sealed class FixedDeviceSource : IDeviceSource
{
    private readonly string _manufacturer = "Zibble Phones";
    private readonly string _release = "14";

    public string Manufacturer
    {
        get => Answer(_manufacturer);
        init => _manufacturer = value;
    }

    public string BaseOs => Answer("");

    public string Codename => Answer("REL");

    public string Incremental => Answer("9876543");

    /// <summary>
    /// Stays 0 unless a test sets it.
    /// </summary>
    public int PreviewSdkInt { get => Answer(field); init; }

    public string Release
    {
        get => Answer(_release);
        init => _release = value;
    }

    public string Sdk => Answer("34");

    public int SdkInt => Answer(34);

    public string SecurityPatch => Answer("2024-05-05");

    /// <summary>
    /// Reading this property never throws; NetworkOperator() is the query that can fail.
    /// </summary>
    public string? Operator { get; init; }

    public LocaleParts? Locale { get; init; }

    public Exception? Failure { get; init; }

    public string? NetworkOperator() => Answer(Operator);

    public LocaleParts? DefaultLocale() => Answer(Locale);

    /// <summary>
    /// Failure is checked on each read, so its position in the object initializer does not matter.
    /// </summary>
    private T Answer<T>(T value) => Failure is null ? value : throw Failure;
}
