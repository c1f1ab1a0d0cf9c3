using System.Collections;
using Engine;

namespace Valtoria;

// Google sign-in, then the identity service's sign-in with the Google credential. Both complete
// off the main thread; their routines wait for them here and act on the main thread.
public sealed partial class UIIntroValtoria
{
    public const string SignInFailedText = "로그인에 실패했습니다.\n잠시 후 다시 시도해 주세요.";
    public const string SignInConfirmText = "확인";

    /// <summary>The Google button (bound by name).</summary>
    public void GoogleSignIn_Click() => OnGoogleSignIn();

    public void OnGoogleSignIn()
    {
        if (auth == null)
            return;
        configuration = new GoogleSignInConfiguration(webClientId, RequestIdToken: true, RequestEmail: true, RequestProfile: false, RequestAuthCode: false, UseGameSignIn: false);
        auth.ConfigureGoogle(configuration);
        Log.Info("client Id : " + webClientId);
        StartRoutine(OnGoogleAuthenticationFinished(auth.SignInWithGoogle(), announce: false));
    }

    /// <summary>The second way to sign in, with the same outcome as the Google button.</summary>
    public void GoogleLoginProcessing()
    {
        if (auth == null)
            return;
        if (!auth.IsGoogleConfigured)
            auth.ConfigureGoogle(configuration ?? new GoogleSignInConfiguration(webClientId, true, true, false, false, false));
        StartRoutine(OnGoogleAuthenticationFinished(auth.SignInWithGoogle(), announce: true));
    }

    /// <summary>Signs the identity service out; when a user was known here, Google too, and the button comes back.</summary>
    public void SignOut()
    {
        if (auth == null)
            return;
        if (auth.CurrentUser != null)
            auth.SignOut();
        if (user != null)
        {
            auth.SignOutGoogle();
            SetGoogleButton(true);
        }
    }

    public void UserDelete()
    {
        if (auth?.CurrentUser != null)
            StartRoutine(IUserDelete(auth));
    }

    private IEnumerator IUserDelete(ISignInService service)
    {
        Task<SignInOutcome<bool>> request = service.DeleteUser();
        yield return new WaitUntil(() => request.IsCompleted);
        SignInOutcome<bool> outcome = request.GetAwaiter().GetResult();
        Log.Info(outcome.Succeeded ? "User deleted successfully." : "DeleteAsync encountered an error: " + outcome.Error);
    }

    private IEnumerator OnGoogleAuthenticationFinished(Task<SignInOutcome<GoogleAccount>> request, bool announce)
    {
        yield return new WaitUntil(() => request.IsCompleted);
        SignInOutcome<GoogleAccount> google = request.GetAwaiter().GetResult();
        SetGoogleButton(false);
        if (google.Status == ESignInStatus.Faulted)
        {
            Log.Info(google.Error.Length > 0 ? "Got Error: " + google.Error : "Got Unexpected Exception?!?");
            SetGoogleButton(true);
            NotifySignInFailed();
            yield break;
        }
        if (google.Status == ESignInStatus.Canceled)
        {
            Log.Info("Canceled");
            SetGoogleButton(true);
            yield break;
        }
        Log.Info("Google Sign-In successed");

        Task<SignInOutcome<IdentityUser>> identityRequest = auth!.SignInWithGoogleIdToken(google.Value!.IdToken);
        yield return new WaitUntil(() => identityRequest.IsCompleted);
        SignInOutcome<IdentityUser> identity = identityRequest.GetAwaiter().GetResult();
        if (!identity.Succeeded)
        {
            Log.Info(identity.Status == ESignInStatus.Canceled
                ? "SignInWithCredentialAsync was canceled."
                : "SignInWithCredentialAsync encountered an error: " + identity.Error);
            SetGoogleButton(true);
            if (identity.Status != ESignInStatus.Canceled)
                NotifySignInFailed();
            yield break;
        }
        user = auth.CurrentUser ?? identity.Value;
        signedIn = user != null;
        if (announce)
        {
            Log.Info("Google User signed in successfully");
            SetGoogleButton(false);
        }
        else
        {
            Log.Info("Welcome!");
        }
        StartLoginChain();
    }

    // A refused or failed sign-in is told, not only logged: the Google button coming back alone
    // reads as a click that did nothing. A cancel is the player's own choice and is not told.
    private static void NotifySignInFailed()
    {
        if (Global.MainUI is not { } root || !IsAlive(root))
            return;
        root.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(SignInFailedText, SignInConfirmText,
            () => root.ClosePopup(EPopup.CommonNotification)));
    }
}
