/*
 * Feeds MatchManager battle-entry refusals and overlapping starts, then reads how a matching ends.
 * Refused builds the reply as a FlatBuffer, the tests hand it straight to the response handler,
 * and the outcome is read from isMatching, a count of failure callbacks and the captured log. The
 * manager is reached through a static instance, so its state is forgotten before and after each
 * test.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The match manager's refusals: a running matching fails once, a stray one later is ignored.</summary>
public sealed class MatchFailureTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly LogCapture m_log = new();

    /// <summary>
    /// Field initialisers run before this body, so the shell and the log capture already exist when
    /// the manager is forgotten.
    /// </summary>
    public MatchFailureTests() => MatchManager.ForgetForTests();

    public void Dispose()
    {
        m_log.Dispose();
        m_shell.Dispose();
        MatchManager.ForgetForTests();
    }

    private static RESPONSE_ENTER_BATTLE Refused()
    {
        var b = new FlatBufferBuilder(64);
        // Finish marks the table as the root, and SizedByteArray keeps just the written bytes, so
        // the reader can start at position 0.
        b.Finish(RESPONSE_ENTER_BATTLE.CreateRESPONSE_ENTER_BATTLE(b, (int)FEEDBACK_ENTER_BATTLE.INVALID_BATTLE).Value);
        return RESPONSE_ENTER_BATTLE.GetRootAsRESPONSE_ENTER_BATTLE(new ByteBuffer(b.SizedByteArray()));
    }

    [Fact]
    public void A_refusal_fails_the_running_matching_once_and_a_later_stray_one_calls_nobody_back()
    {
        MatchManager match = MatchManager.Instance!;
        int failures = 0;
        var progress = new List<float>();
        match.StartTutorialMatching(progress.Add, _ => { }, () => failures++);
        Assert.True(match.isMatching);
        // Starting reports 0 by itself, before any frame is stepped, so the list already holds one
        // entry.
        Assert.Equal([0f], progress);

        match.OnProcessResponseEnterBattle(Refused());
        Assert.Equal(1, failures);
        Assert.False(match.isMatching);
        Assert.True(m_log.Contains(ELogLevel.Warning, "Failure Enter Battle"));

        // The first refusal ended the matching, so the same reply now takes the stray path: the
        // count stays at 1 and a different warning is logged.
        match.OnProcessResponseEnterBattle(Refused());
        Assert.Equal(1, failures);
        Assert.True(m_log.Contains(ELogLevel.Warning, "while no matching runs"));
    }

    [Fact]
    public void A_new_start_replaces_a_running_matching_without_its_failure_callback()
    {
        MatchManager match = MatchManager.Instance!;
        int oldFailures = 0;
        match.StartDefenseMatching(0, 1, null, null, () => oldFailures++);
        match.StartLanePhaseMatching(null, null, null);
        // A few frames give a late callback from the replaced matching the chance to arrive before
        // it is counted.
        m_shell.Step(3);

        Assert.True(match.isMatching);
        Assert.Equal(0, oldFailures);
    }
}
