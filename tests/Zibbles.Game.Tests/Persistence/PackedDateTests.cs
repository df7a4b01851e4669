/*
 * Checks PackedDate against the runtime's DateTime.ToBinary and FromBinary, which act as the
 * reference for both directions. Most cases run in this process under the machine's own time zone.
 * The zone theory instead starts a helper process for each zone and judges it by its exit code and
 * printed summary.
 */
using System.Globalization;
using Xunit;
using Zibbles.Model;

namespace Zibbles.Game.Tests.Persistence;

public class PackedDateTests
{
    /// <summary>
    /// One clock reading in all three kinds, one with a fraction of 1,234,567 ticks (123 ms plus
    /// 4567), both ends of the calendar, where a zone offset can push a local value out of range,
    /// and a date before 1970.
    /// </summary>
    public static TheoryData<DateTime> Dates =>
    [
        new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Local),
        new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc),
        new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Unspecified),
        new DateTime(2025, 3, 14, 9, 26, 53, 123, DateTimeKind.Local).AddTicks(4567),
        DateTime.MinValue,
        DateTime.MaxValue,
        DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local),
        DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local),
        DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc),
        new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Local),
    ];

    public static TheoryData<string> Zones =>
    [
        "Asia/Kolkata",
        "Pacific/Kiritimati",
        "Pacific/Pago_Pago",
        "America/St_Johns",
        "Europe/Berlin",
        "Australia/Lord_Howe",
    ];

    [Theory]
    [MemberData(nameof(Dates))]
    public void Packing_agrees_with_the_runtime_binary_date_both_ways(DateTime value)
    {
        var binary = value.ToBinary();

        Assert.Equal(binary, PackedDate.Pack(value));
        Assert.True(PackedDate.TryUnpack(binary, out var read));
        // The reference is FromBinary, not value: a local date is stored as UTC ticks, so at the
        // calendar's edge it need not return unchanged.
        var reference = DateTime.FromBinary(binary);
        // DateTime equality ignores Kind, so ticks and kind are compared separately.
        Assert.Equal(reference.Ticks, read.Ticks);
        Assert.Equal(reference.Kind, read.Kind);
    }

    [Fact]
    public void A_local_date_packs_to_a_negative_number()
    {
        var text = PackedDate.Pack(new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local)).ToString(CultureInfo.InvariantCulture);

        // The kind sits in the top two bits, and local sets the sign bit.
        Assert.StartsWith("-", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The low 62 bits hold the ticks. The first two numbers set them all, giving
    /// 4611686018427387903, above DateTime.MaxValue's 3155378975999999999.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData((1L << 62) - 1)]
    [InlineData(-6067991332854775809)] // local, two days past the end of the calendar
    public void A_number_that_names_no_date_is_refused(long packed) => Assert.False(PackedDate.TryUnpack(packed, out _));

    [Theory]
    [MemberData(nameof(Zones))]
    public async Task Packing_agrees_with_the_runtime_in_other_time_zones(string zone)
    {
        var zoneFile = Path.Combine("/usr/share/zoneinfo", zone);
        Assert.SkipUnless(OperatingSystem.IsLinux() && File.Exists(zoneFile), $"time zone data for {zone} is not installed (Debian package tzdata)");

        // The zone is set through the child's environment, so this process and tests running
        // beside it keep theirs.
        using var child = ChildProcess.Start(new Dictionary<string, string?> { ["TZ"] = zone }, "dates");
        var output = await child.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        await child.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.True(child.ExitCode == 0, output + await child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken));
        Assert.Contains($"zone {zone}: checked", output, StringComparison.Ordinal);
        Assert.Contains("mismatches 0", output, StringComparison.Ordinal);
    }
}
