namespace Valtoria;

/// <summary>
/// The server clock: the UTC time of the last server-time notice plus the engine's unscaled time since
/// it arrived, so game speed and pauses do not move it.
/// </summary>
public static partial class RuntimeData
{
    private static float _innerServerTime;
    private static DateTime _utcServerTime = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>The engine's unscaled seconds since start; tests put a clock of their own here.</summary>
    internal static Func<float> UnscaledTime { get; set; } = () => Engine.Time.UnscaledElapsed;

    /// <summary>The server's current time as a local date-time.</summary>
    public static DateTime ServerTime
    {
        get
        {
            // Single precision as the clock is kept, added as whole milliseconds.
            float elapsedMs = (UnscaledTime() - _innerServerTime) * 1000f;
            var utc = AddMillisecondsClamped(_utcServerTime, (long)elapsedMs);
            return utc.ToLocalTime();
        }
    }

    public static void SetServerTime(DateTime utcServerTime, int bias)
    {
        _utcServerTime = DateTime.SpecifyKind(utcServerTime, DateTimeKind.Utc);
        ServerTimeBias = bias;
        _innerServerTime = UnscaledTime();
        Engine.Log.Info($"Server Time : {ServerTime:yyyy-MM-dd HH:mm:ss}");
    }

    private static void ResetServerTime()
    {
        _innerServerTime = 0;
        _utcServerTime = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        ServerTimeBias = 0;
    }

    private static DateTime AddMillisecondsClamped(DateTime time, long milliseconds)
    {
        long ticks = time.Ticks + (milliseconds * TimeSpan.TicksPerMillisecond);
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }
}
