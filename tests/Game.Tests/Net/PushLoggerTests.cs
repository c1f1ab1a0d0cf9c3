/*
 * Covers the component that shows push messages in an on-screen log label, with a local client
 * that delivers on request and with one that is never available. What arrives between frames
 * reaches the label at the next step, so the tests deliver first, step once and then read the
 * label.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Valtoria;

namespace Game.Tests.Net;

public sealed class PushLoggerTests : IDisposable
{
    private readonly EngineScope m_engine = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_engine.Dispose();
    }

    /// <summary>
    /// The client is assigned before the step, so the component already has it when its first frame
    /// runs.
    /// </summary>
    private FCM Start(IPushClient client)
    {
        var owner = new SceneObject("FCM");
        var fcm = owner.AddComponent<FCM>();
        fcm.Client = client;
        m_engine.Host.Step();
        return fcm;
    }

    [Fact]
    public async Task MessagesBetweenFramesAppearInOrderNextFrameAndTheTokenNeverShows()
    {
        var client = new LocalPushClient();
        var fcm = Start(client);
        Timeouts.Until(() => fcm.App is not null, "the push client to be ready");
        string? token = null;
        client.onTokenReceived += t => token = t;

        await client.RefreshToken().WaitAsync(Timeouts.Long);
        // Both deliveries are awaited with no step between them, so they wait together and one
        // frame has to show them in the order they came.
        await client.Deliver(new PushMessage("lobby", "Event", "[FF0000]Double jelly")).WaitAsync(Timeouts.Long);
        await client.Deliver(new PushMessage("lobby", "Maintenance", "Soon")).WaitAsync(Timeouts.Long);
        m_engine.Host.Step();

        string shown = fcm.LabelLog;
        Assert.Contains("Received Registration Token\n", shown);
        Assert.True(shown.IndexOf("Title: Event", StringComparison.Ordinal) < shown.IndexOf("Title: Maintenance", StringComparison.Ordinal));
        // The first bracket belongs to the label's own line and the second to the text, whose
        // colour mark is shown as written.
        Assert.Contains("Message: [[FF0000]Double jelly \n", shown);
        Assert.NotNull(token);
        // The token is taken from the client's event, so the label and the log are searched for
        // the actual value.
        Assert.DoesNotContain(token!, shown);
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains(token!));
    }

    [Fact]
    public void AnUnavailableClientShowsTheDependencyLineAndNothingElse()
    {
        var fcm = Start(new UnavailableClient());
        Timeouts.Until(() => m_log.Contains(ELogLevel.Error, "push-notification dependencies"), "the dependency check");
        m_engine.Host.Step();

        // The whole label is compared, so any further line would fail the test; the end of the
        // line is the client's status text.
        Assert.Equal("Could not resolve all push-notification dependencies: missing services\n", fcm.LabelLog);
        Assert.Null(fcm.App);
    }

    /// <summary>
    /// Reports its services as missing through a task that is already complete. Its event accessors
    /// are empty, so subscribing works but no handler is ever kept or called.
    /// </summary>
    private sealed class UnavailableClient : IPushClient
    {
        public event Action<string>? onTokenReceived { add { } remove { } }

        public event Action<PushMessage>? onMessageReceived { add { } remove { } }

        public bool TokenRegistrationOnInitEnabled { get; set; }

        public object? DefaultApp => null;

        public Task<(bool Available, string Status)> CheckDependenciesAsync() => Task.FromResult((false, "missing services"));
    }
}
