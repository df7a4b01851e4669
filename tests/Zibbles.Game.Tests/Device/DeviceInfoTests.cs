/*
 * Checks the device facts that AndroidVersion and DeviceLocale report, and the desktop source that
 * can stand behind them. Both classes read through a static Source, so a test installs a
 * FixedDeviceSource with chosen values or a chosen failure, then reads the static members and,
 * where it matters, the captured log. DesktopDeviceSource is tested directly too, against a
 * temporary folder that plays the root of the file system. Because Source is shared by the whole
 * process, it is put back after each test.
 */
using System.Globalization;
using Xunit;
using Zibbles.Device;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance per test and disposes it afterwards, so this runs even when an
    /// assertion fails. Without it a fake source would leak into
    /// This_machine_answers_every_query_without_failing, which installs none.
    /// </summary>
    public void Dispose()
    {
        AndroidVersion.Source = DesktopDeviceSource.Shared;
        DeviceLocale.Source = DesktopDeviceSource.Shared;
    }

    /// <summary>
    /// The first three characters form the country part and whatever follows is the network part,
    /// however short: "2620" gives "262-0". With nothing after the third character, as in "262",
    /// the result is empty and has no dangling hyphen.
    /// </summary>
    [Theory]
    [InlineData("310260", "310-260")]
    [InlineData("26201", "262-01")]
    [InlineData("2620", "262-0")]
    [InlineData("262", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_network_code_splits_the_operator_text_after_the_country_code(string? networkOperator, string expected)
    {
        AndroidVersion.Source = new FixedDeviceSource { Operator = networkOperator };

        Assert.Equal(expected, AndroidVersion.MCC_MNC);
    }

    [Fact]
    public void A_failing_network_query_is_logged_as_an_error_and_gives_nothing()
    {
        // The same kind of failure is handled in two ways: MCC_MNC logs it and returns an empty
        // text, while ALL_VERSION lets it through to the caller.
        AndroidVersion.Source = new FixedDeviceSource { Failure = new InvalidOperationException("no telephony") };
        using var log = new LogCapture();

        Assert.Equal("", AndroidVersion.MCC_MNC);
        Assert.Contains(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("no telephony", StringComparison.Ordinal));
    }

    [Fact]
    public void All_version_lists_eight_labelled_lines_without_the_maker_and_ends_with_the_patch()
    {
        AndroidVersion.Source = new FixedDeviceSource { PreviewSdkInt = 2 };

        // An empty value keeps its label and the space after the colon, as BASE_OS shows, and no
        // line break follows the last line. Values not set by this test are the defaults of
        // FixedDeviceSource.
        Assert.Equal(
            "BASE_OS: \nCODENAME: REL\nINCREMENTAL: 9876543\nPREVIEW_SDK_INT: 2\nRELEASE: 14\nSDK: 34\nSDK_INT: 34\n"
            + "SECURITY_PATCH: 2024-05-05",
            AndroidVersion.ALL_VERSION);
    }

    [Fact]
    public void The_version_fields_are_asked_afresh_at_every_read()
    {
        AndroidVersion.Source = new FixedDeviceSource { Release = "13" };
        Assert.Equal("13", AndroidVersion.RELEASE);

        // Replacing the source between two reads would go unnoticed if the first answer, "13",
        // were cached.
        AndroidVersion.Source = new FixedDeviceSource { Release = "14", Manufacturer = "Other" };
        Assert.Equal("14", AndroidVersion.RELEASE);
        Assert.Equal("Other", AndroidVersion.MANUFACTURER);
    }

    [Fact]
    public void A_failing_version_field_reaches_the_caller()
    {
        AndroidVersion.Source = new FixedDeviceSource { Failure = new InvalidOperationException("no build information") };

        Assert.Throws<InvalidOperationException>(() => AndroidVersion.ALL_VERSION);
    }

    /// <summary>
    /// The underscore is written even when the country is empty, so "en" alone becomes "en_". Two
    /// lines are logged in a fixed order: the parts as found, then the final code.
    /// </summary>
    [Theory]
    [InlineData("en", "US", "en_US", "Android lang: en_US")]
    [InlineData("en", "", "en_", "Android lang: en_")]
    [InlineData("ru", "RU", "ru_RU", "Android lang: ru_RU")]
    public void The_locale_code_joins_language_and_country(string language, string country, string expected, string logged)
    {
        DeviceLocale.Source = new FixedDeviceSource { Locale = new LocaleParts(language, country) };
        using var log = new LogCapture();

        Assert.Equal(expected, DeviceLocale.GetLocaleCode());
        Assert.Equal([logged, "Locale: " + expected], log.Lines);
    }

    [Fact]
    public void No_locale_falls_back_to_british_english()
    {
        DeviceLocale.Source = new FixedDeviceSource { Locale = null };
        using var log = new LogCapture();

        Assert.Equal("en_GB", DeviceLocale.GetLocaleCode());
        Assert.Equal(["locale null", "Locale: en_GB"], log.Lines);
    }

    [Fact]
    public void A_failing_locale_query_is_logged_as_an_error_and_falls_back_to_british_english()
    {
        DeviceLocale.Source = new FixedDeviceSource { Failure = new InvalidOperationException("no locale service") };
        using var log = new LogCapture();

        Assert.Equal("en_GB", DeviceLocale.GetLocaleCode());
        // Exactly two lines means the failure path does not also log "locale null", the line of
        // the path without a locale.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("error: ", log.Lines[0], StringComparison.Ordinal);
        Assert.Equal("Locale: en_GB", log.Lines[1]);
    }

    /// <summary>
    /// The script part of a culture name is not a region: "sr-Latn-RS" skips to "RS", and "zh-Hant"
    /// has no region left and gives an empty one. A numeric region such as "419" is kept.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en", "US")]
    [InlineData("en", "en", "")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("sr-Latn-RS", "sr", "RS")]
    [InlineData("es-419", "es", "419")]
    [InlineData("zh-Hant", "zh", "")]
    public void A_desktop_culture_gives_its_language_and_region(string culture, string language, string country) =>
        Assert.Equal(new LocaleParts(language, country), DesktopDeviceSource.LocaleOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The invariant culture has an empty name, so there is no language to report. Null is the
    /// answer that makes DeviceLocale fall back to "en_GB".
    /// </summary>
    [Fact]
    public void A_desktop_without_a_locale_setting_names_none() =>
        Assert.Null(DesktopDeviceSource.LocaleOf(CultureInfo.InvariantCulture));

    [Fact]
    public void A_desktop_reads_its_release_files_and_kernel()
    {
        using var root = new TempFolder();
        // NAME and PRETTY_NAME differ so that the assertion shows which one is used. The values
        // must arrive without their quotes and line ends.
        Write(root, "etc/os-release", "NAME=\"Debian GNU/Linux\"\nPRETTY_NAME=\"Debian GNU/Linux 13 (trixie)\"\nVERSION_ID=\"13\"\nVERSION_CODENAME=trixie\n");
        Write(root, "proc/sys/kernel/osrelease", "6.12.57-amd64\n");
        Write(root, "proc/sys/kernel/version", "#1 SMP PREEMPT_DYNAMIC Debian 6.12.57-1 (2025-11-05)\n");
        Write(root, "sys/class/dmi/id/sys_vendor", "LENOVO\n");

        var desktop = new DesktopDeviceSource(root.Path);

        Assert.Equal(
            ("LENOVO", "Debian GNU/Linux 13 (trixie)", "trixie", "6.12.57-amd64", "13", "2025-11-05"),
            (desktop.Manufacturer, desktop.BaseOs, desktop.Codename, desktop.Incremental, desktop.Release, desktop.SecurityPatch));
        // These two come from the running .NET version and do not depend on the folder given as
        // root.
        Assert.Equal(Environment.Version.Major, desktop.SdkInt);
        Assert.Equal(Environment.Version.ToString(), desktop.Sdk);
        Assert.Equal(0, desktop.PreviewSdkInt);
        Assert.Null(desktop.NetworkOperator());
    }

    [Fact]
    public void A_desktop_without_those_files_falls_back_to_the_runtime()
    {
        using var root = new TempFolder();
        // With only an ID there is no name, codename or version to read, and neither the vendor
        // file nor the kernel release file exists, so each property has to use its fallback.
        Write(root, "usr/lib/os-release", "ID=custom\n");
        Write(root, "proc/sys/kernel/version", "#1 SMP PREEMPT_DYNAMIC @0\n");

        var desktop = new DesktopDeviceSource(root.Path);

        Assert.Equal("unknown", desktop.Manufacturer);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, desktop.BaseOs);
        Assert.Equal("REL", desktop.Codename);
        Assert.Equal(Environment.OSVersion.Version.ToString(), desktop.Incremental);
        Assert.Equal(Environment.OSVersion.Version.ToString(), desktop.Release);
        Assert.Equal("", desktop.SecurityPatch);
        AndroidVersion.Source = desktop;
        Assert.EndsWith("\nSECURITY_PATCH: ", AndroidVersion.ALL_VERSION, StringComparison.Ordinal);
    }

    [Fact]
    public void This_machine_answers_every_query_without_failing()
    {
        string all = AndroidVersion.ALL_VERSION;

        // Eight parts also means that no value read from the real machine brings a line break of
        // its own.
        Assert.Equal(8, all.Split('\n').Length);
        Assert.False(string.IsNullOrEmpty(AndroidVersion.MANUFACTURER));
        Assert.Equal("", AndroidVersion.MCC_MNC);
        // The region is optional but the underscore is not; the fallback "en_GB" matches as well,
        // so a machine without a locale setting passes.
        Assert.Matches("^[a-z]{2,3}_([A-Z]{2}|[0-9]{3})?$", DeviceLocale.GetLocaleCode());
    }

    private static void Write(TempFolder root, string relative, string text)
    {
        string path = root.File(relative);
        // WriteAllText does not create missing folders, and a new temporary root has none of the
        // nested ones.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
