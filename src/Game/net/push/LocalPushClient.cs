namespace Valtoria;

/// <summary>
/// The push client of this machine, which has no platform push service: it is always available,
/// issues a token of its own on initialisation when asked, and delivers whatever local code posts
/// (a tool, a test), raising both events on a pool thread as a platform client would.
/// </summary>
public sealed class LocalPushClient : IPushClient
{
    private readonly object m_app = new();
    private int m_initialised;

    public static LocalPushClient Shared { get; } = new();

    public event Action<string>? onTokenReceived;

    public event Action<PushMessage>? onMessageReceived;

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public object? DefaultApp => Volatile.Read(ref m_initialised) == 1 ? m_app : null;

    public Task<(bool Available, string Status)> CheckDependenciesAsync()
    {
        return Task.Run(() =>
        {
            if (Interlocked.Exchange(ref m_initialised, 1) == 0 && TokenRegistrationOnInitEnabled)
                RaiseToken(Guid.NewGuid().ToString("N"));
            return (true, "Available");
        });
    }

    /// <summary>Issues a new registration token, as a platform client does now and then.</summary>
    public Task RefreshToken() => Task.Run(() => RaiseToken(Guid.NewGuid().ToString("N")));

    /// <summary>Delivers a message as if it had arrived from the push service.</summary>
    public Task Deliver(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return Task.Run(() => onMessageReceived?.Invoke(message));
    }

    private void RaiseToken(string token) => onTokenReceived?.Invoke(token);
}
