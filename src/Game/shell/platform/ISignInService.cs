namespace Valtoria;

/// <summary>
/// Google sign-in and the identity service, as the intro and the account screens use them.
/// Requests complete off the main thread (callers wait for the task); the state-change event is
/// raised on the main thread. No implementation writes a token to a log.
/// </summary>
public interface ISignInService
{
    /// <summary>The signed-in identity user, or null.</summary>
    IdentityUser? CurrentUser { get; }

    /// <summary>The identity service's user changed (main thread).</summary>
    event Action? onAuthStateChanged;

    /// <summary>Whether Google sign-in has been given a configuration.</summary>
    bool IsGoogleConfigured { get; }

    void ConfigureGoogle(GoogleSignInConfiguration configuration);

    /// <summary>Signs in with Google: the account with its ID token, cancelled, or failed.</summary>
    Task<SignInOutcome<GoogleAccount>> SignInWithGoogle();

    /// <summary>Signs in to the identity service with a credential made from a Google ID token.</summary>
    Task<SignInOutcome<IdentityUser>> SignInWithGoogleIdToken(string googleIdToken);

    /// <summary>The current user's identity ID token, refreshed first when <paramref name="forceRefresh"/> is set.</summary>
    Task<SignInOutcome<string>> GetIdToken(bool forceRefresh);

    /// <summary>Signs the identity service out.</summary>
    void SignOut();

    /// <summary>Signs Google sign-in out.</summary>
    void SignOutGoogle();

    /// <summary>Deletes the current identity user.</summary>
    Task<SignInOutcome<bool>> DeleteUser();
}
