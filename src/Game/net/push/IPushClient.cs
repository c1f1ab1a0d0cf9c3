namespace Valtoria;

/// <summary>
/// The push-notification client: registration tokens and messages, both raised on the client's
/// own threads. No game state depends on it; the client only shows what it reports.
/// </summary>
public interface IPushClient
{
    event Action<string>? onTokenReceived;

    event Action<PushMessage>? onMessageReceived;

    /// <summary>Whether a token is to be requested as soon as the client is initialised.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Checks that the client can run here; the status names what is missing when it cannot.</summary>
    Task<(bool Available, string Status)> CheckDependenciesAsync();

    /// <summary>The client's default application object, once it is available.</summary>
    object? DefaultApp { get; }
}
