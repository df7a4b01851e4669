namespace Zibbles.Model;

/// <summary>
/// Date-times saved as one signed 64-bit number: the low 62 bits hold ticks, bit 62 marks UTC and bit 63 local time.
/// A local time is kept as its UTC instant, so a save read in another time zone still names the same moment.
/// </summary>
public static class PackedDate
{
    private const long TicksMask = (1L << 62) - 1;
    private const long UtcFlag = 1L << 62;
    private const long LocalFlag = long.MinValue;
    private const long TicksCeiling = 1L << 62;

    public static long Pack(DateTime value)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                return value.Ticks | UtcFlag;
            case DateTimeKind.Local:
                var utcTicks = value.Ticks - TimeZoneInfo.Local.GetUtcOffset(value).Ticks;
                // An instant before year 1 in UTC wraps into the top of the tick range instead of going negative.
                if (utcTicks < 0)
                {
                    utcTicks += TicksCeiling;
                }

                return utcTicks | LocalFlag;
            default:
                return value.Ticks;
        }
    }

    /// <summary>False when the number names no representable date-time.</summary>
    public static bool TryUnpack(long packed, out DateTime value)
    {
        var ticks = packed & TicksMask;
        if ((packed & LocalFlag) == 0)
        {
            var inRange = ticks <= DateTime.MaxValue.Ticks;
            value = inRange ? new DateTime(ticks, (packed & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified) : default;
            return inRange;
        }

        if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
        {
            ticks -= TicksCeiling;
        }

        return TryToLocal(ticks, out value);
    }

    private static bool TryToLocal(long utcTicks, out DateTime value)
    {
        if (utcTicks >= 0 && utcTicks <= DateTime.MaxValue.Ticks)
        {
            value = new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime();
            return true;
        }

        // Just outside the calendar in UTC but inside it locally: use the offset at the nearer end of the calendar.
        var edge = utcTicks < 0 ? DateTime.MinValue : DateTime.MaxValue;
        var localTicks = utcTicks + TimeZoneInfo.Local.GetUtcOffset(edge).Ticks;
        var inRange = localTicks >= 0 && localTicks <= DateTime.MaxValue.Ticks;
        value = inRange ? new DateTime(localTicks, DateTimeKind.Local) : default;
        return inRange;
    }
}
