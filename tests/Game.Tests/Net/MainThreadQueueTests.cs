/*
 * Checks two small helpers: the queue that carries jobs from other threads to the main thread, and
 * the counter of received message ids. Jobs are added at any time and run when the host steps a
 * frame, so the tests add, look, step and look again.
 */
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly ClientScope m_client = new();

    public void Dispose() => m_client.Dispose();

    [Fact]
    public void JobsPostedFromOtherThreadsRunInOrderOnTheMainThreadInTheNextFrame()
    {
        var ran = new List<(int Job, int Thread)>();
        var poster = new Thread(() =>
        {
            m_client.Jobs.AddJob(() => ran.Add((1, Environment.CurrentManagedThreadId)));
            m_client.Jobs.AddJob(() => ran.Add((2, Environment.CurrentManagedThreadId)));
        });
        poster.Start();
        // Waiting for the poster to end makes sure both jobs are in before the check below, and
        // that no other thread touches the plain list.
        Assert.True(poster.Join(Timeouts.Long));
        Assert.Empty(ran);

        m_client.Host.Step();

        // The main thread is the one that steps the host, here the test's own.
        Assert.Equal(new[] { (1, Environment.CurrentManagedThreadId), (2, Environment.CurrentManagedThreadId) }, ran);
    }

    [Fact]
    public void AJobPostedByARunningJobRunsInTheSameFrameAndAFailingJobStopsNoOther()
    {
        var ran = new List<string>();
        using var log = new LogCapture();
        // Posts its follow-up before it throws, so the failure must not undo the post. The new job
        // lands behind "second", which was already waiting, and still runs within this one step.
        m_client.Jobs.AddJob(() =>
        {
            ran.Add("first");
            m_client.Jobs.AddJob(() => ran.Add("posted by first"));
            throw new InvalidOperationException("a job broke");
        });
        m_client.Jobs.AddJob(() => ran.Add("second"));

        m_client.Host.Step();

        Assert.Equal(new[] { "first", "second", "posted by first" }, ran);
        Assert.True(log.Contains(Engine.ELogLevel.Error, "MainThreadQueue: a job failed"));
    }
}

public sealed class MessageCheckerTests
{
    [Fact]
    public void CountsAreKeptPerIdUntilReset()
    {
        var checker = new MessageChecker<MSG>();
        checker.Check(MSG.NOTICE_PLAYER);
        checker.Check(MSG.START_BATTLE);

        // One notice has been counted so far, and the START_BATTLE in between does not add to it;
        // the second Check brings the count to the 2 asked for.
        Assert.False(checker.IsReceived(MSG.NOTICE_PLAYER, 2));
        checker.Check(MSG.NOTICE_PLAYER);
        Assert.True(checker.IsReceived(MSG.NOTICE_PLAYER, 2));

        checker.Reset(MSG.NOTICE_PLAYER);
        // Without a number the question is whether the id came at all. Resetting one id leaves the
        // others' counts alone, while Reset without an id clears them.
        Assert.False(checker.IsReceived(MSG.NOTICE_PLAYER));
        Assert.True(checker.IsReceived(MSG.START_BATTLE));

        checker.Reset();
        Assert.False(checker.IsReceived(MSG.START_BATTLE));
    }
}
