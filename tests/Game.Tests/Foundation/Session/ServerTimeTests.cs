/*
 * Checks RuntimeData.ServerTime, which adds the time passed since the last server notice to the
 * time in that notice. The constructor swaps the static clock for one that reads m_now, so a test
 * moves time by setting that field.
 */
using protocol;
using Valtoria;

namespace Game.Tests.Foundation.Session;

public sealed class ServerTimeTests : IDisposable
{
    private float m_now;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the engine's clock for
    /// Dispose to put back.
    /// </summary>
    private readonly Func<float> m_engineClock = RuntimeData.UnscaledTime;

    public ServerTimeTests()
    {
        RuntimeData.UnscaledTime = () => m_now;
        RuntimeData.ResetData();
    }

    public void Dispose()
    {
        RuntimeData.ResetData();
        RuntimeData.UnscaledTime = m_engineClock;
    }

    [Fact]
    public void BeforeAnyNoticeTheClockCountsFromTheMinimumDate()
    {
        m_now = 2.5f;
        var expected = new DateTime(2500 * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(expected, RuntimeData.ServerTime);
    }

    [Fact]
    public void TheClockRunsOnFromTheLastNoticeInWholeMilliseconds()
    {
        m_now = 10f;
        SessionMessages.ApplyNoticeServerTime(Wire.Table(
            b => NOTICE_SERVERTIME.CreateNOTICE_SERVERTIME(b, 1_700_000_000, 9).Value, NOTICE_SERVERTIME.GetRootAsNOTICE_SERVERTIME));
        m_now = 12.25f;

        // 12.25 - 10 = 2.25 seconds have passed since the notice, hence 2250 milliseconds.
        var expected = Utility.ToUtcDataTime(1_700_000_000).AddMilliseconds(2250).ToLocalTime();
        Assert.Equal(expected, RuntimeData.ServerTime);
        Assert.Equal(DateTimeKind.Local, RuntimeData.ServerTime.Kind);
        Assert.Equal(9, RuntimeData.ServerTimeBias);

        RuntimeData.ResetData();
        Assert.Equal(0, RuntimeData.ServerTimeBias);
    }
}
