using System.Globalization;
using Zibbles.Model;

namespace Zibbles.SaveChild;

/// <summary>
/// Compares the game's packed date with the runtime's own binary date form in this process's time zone (set TZ to
/// choose it): sampled instants over the whole calendar, every quarter hour of recent years (daylight-saving changes
/// included) and the calendar's ends.
/// </summary>
public static class PackedDateCheck
{
    private const int RandomSamples = 50_000;
    private const int ReportLimit = 5;

    public static int Run(TextWriter output)
    {
        var checkedCount = 0;
        var mismatches = 0;
        foreach (var value in Samples())
        {
            checkedCount++;
            var problem = Compare(value);
            if (problem == null)
            {
                continue;
            }

            if (++mismatches <= ReportLimit)
            {
                output.WriteLine(problem);
            }
        }

        output.WriteLine($"zone {TimeZoneInfo.Local.Id}: checked {checkedCount}, mismatches {mismatches}");
        return mismatches == 0 ? 0 : 1;
    }

    private static string? Compare(DateTime value)
    {
        var expected = value.ToBinary();
        var packed = PackedDate.Pack(value);
        if (packed != expected)
        {
            return $"pack {Describe(value)}: {packed} instead of {expected}";
        }

        DateTime? reference;
        try
        {
            reference = DateTime.FromBinary(expected);
        }
        catch (ArgumentException)
        {
            reference = null;
        }

        DateTime? unpacked = PackedDate.TryUnpack(expected, out var read) ? read : null;
        var same = reference == null
            ? unpacked == null
            : unpacked != null && unpacked.Value.Ticks == reference.Value.Ticks && unpacked.Value.Kind == reference.Value.Kind
              && unpacked.Value.ToBinary() == reference.Value.ToBinary();
        return same ? null : $"unpack {expected}: {Describe(unpacked)} instead of {Describe(reference)}";
    }

    private static IEnumerable<DateTime> Samples()
    {
        var random = new Random(20_240_331);
        var kinds = new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified };
        for (var i = 0; i < RandomSamples; i++)
        {
            yield return new DateTime(random.NextInt64(DateTime.MaxValue.Ticks + 1), kinds[i % kinds.Length]);
        }

        var start = new DateTime(2019, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var end = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var t = start; t < end; t = t.AddMinutes(15))
        {
            // Converted values carry the runtime's marker for the repeated hour; wall-clock values do not.
            yield return t.ToLocalTime();
            yield return new DateTime(t.Ticks, DateTimeKind.Local);
        }

        for (var hours = 0; hours <= 48; hours++)
        {
            yield return new DateTime(DateTime.MinValue.Ticks + (hours * TimeSpan.TicksPerHour), DateTimeKind.Local);
            yield return new DateTime(DateTime.MaxValue.Ticks - (hours * TimeSpan.TicksPerHour), DateTimeKind.Local);
        }
    }

    private static string Describe(DateTime? value) =>
        value == null ? "none" : value.Value.ToString("o", CultureInfo.InvariantCulture) + " " + value.Value.Kind;
}
