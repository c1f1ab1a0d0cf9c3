using Valtoria;

namespace Game.Tests.Shell.Support;

/// <summary>A sign-in service whose answers the test decides; state changes are raised at once.</summary>
internal sealed class FakeSignIn : ISignInService
{
    public IdentityUser? CurrentUser { get; set; }

    public event Action? onAuthStateChanged;

    public bool IsGoogleConfigured { get; private set; }

    /// <summary>What the Google step answers; a task that never completes keeps it waiting.</summary>
    public Task<SignInOutcome<GoogleAccount>> GoogleAnswer { get; set; } =
        Task.FromResult(SignInOutcome<GoogleAccount>.Ok(new GoogleAccount("Tester", "google-token")));

    public int GoogleSignIns { get; private set; }

    public void ConfigureGoogle(GoogleSignInConfiguration configuration) => IsGoogleConfigured = true;

    public Task<SignInOutcome<GoogleAccount>> SignInWithGoogle()
    {
        GoogleSignIns++;
        return GoogleAnswer;
    }

    public Task<SignInOutcome<IdentityUser>> SignInWithGoogleIdToken(string googleIdToken)
    {
        CurrentUser = new IdentityUser("user-1", "Tester");
        onAuthStateChanged?.Invoke();
        return Task.FromResult(SignInOutcome<IdentityUser>.Ok(CurrentUser));
    }

    public Task<SignInOutcome<string>> GetIdToken(bool forceRefresh) => Task.FromResult(SignInOutcome<string>.Ok("identity-token"));

    public void SignOut()
    {
        CurrentUser = null;
        onAuthStateChanged?.Invoke();
    }

    public void SignOutGoogle()
    {
    }

    public Task<SignInOutcome<bool>> DeleteUser() => Task.FromResult(SignInOutcome<bool>.Ok(true));
}

/// <summary>An HTTP reader whose requests never complete: the login waits at its first step.</summary>
internal sealed class StalledHttp : IHttpFiles
{
    private readonly TaskCompletionSource<HttpText> m_never = new();

    public int Requests { get; private set; }

    public Task<HttpText> GetText(string url)
    {
        Requests++;
        return m_never.Task;
    }
}
