namespace Valtoria;

/// <summary>
/// Small stateless functions shared by every subsystem, split by concern: the session cipher and the
/// message span, Unix time, delayed calls, variant names, rewards and stages, gear averages, player
/// levels, colours and the child walk. The character room adds its avatar builders to this class.
/// </summary>
public static partial class Utility
{
    public static readonly DateTime UnixBaseTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The UTC time <paramref name="time64"/> seconds after the Unix epoch. A value beyond the calendar
    /// (a corrupt field) gives the first or last representable time instead of failing the caller.
    /// </summary>
    public static DateTime ToUtcDataTime(long time64)
    {
        long maxSeconds = (DateTime.MaxValue.Ticks - UnixBaseTime.Ticks) / TimeSpan.TicksPerSecond;
        long minSeconds = -(UnixBaseTime.Ticks / TimeSpan.TicksPerSecond);
        long seconds = Math.Clamp(time64, minSeconds, maxSeconds);
        return UnixBaseTime.AddTicks(seconds * TimeSpan.TicksPerSecond);
    }

    /// <summary>A wire time as the local date-time the session model keeps.</summary>
    public static DateTime ToLocalDateTime(long time64) => ToUtcDataTime(time64).ToLocalTime();
}
