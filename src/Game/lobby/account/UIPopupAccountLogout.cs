using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Asks whether to sign out; on confirmation signs the player out of the identity service and
/// Google sign-in and returns to the intro, where the session state is cleared and every server
/// connection closed before the intro loads. Options and lobby preferences are kept.
/// </summary>
public sealed class UIPopupAccountLogout : UIPopup
{
    private ISignInService? m_auth;
    private IdentityUser? m_user;

    public override EPopup Popup => EPopup.AccountLogout;

    public override void OnEscape()
    {
        if (interactable)
            Close();
    }

    public void OnClickCancel() => OnEscape();

    /// <summary>
    /// Signs out and returns to the intro. While another scene change runs, the return (and with
    /// it the reset and the disconnection) could not happen, which would leave the player signed
    /// out of the identity service with the session and its connections still live: the confirm
    /// is refused then, and the popup stays open to be confirmed again.
    /// </summary>
    public void OnClickConfirm()
    {
        if (LoadingManager.IsLoading || LoadingManager.Instance == null)
        {
            Log.Info("sign-out refused: a scene change is running");
            return;
        }
        AccountLogout();
        OnEscape();
        LoadingManager.ToIntro(() =>
        {
            RuntimeData.ResetData();
            Global.NetManager.Disconnect(false);
        });
    }

    public void AccountLogout()
    {
        if (m_auth?.CurrentUser != null)
            m_auth.SignOut();
        if (m_user != null)
            m_auth?.SignOutGoogle();
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Cancel")?.onClick.Add(OnClickCancel);
        Find<UIButton>("Button_Confirm")?.onClick.Add(OnClickConfirm);
        m_auth = ShellPlatform.SignIn;
        m_user = m_auth?.CurrentUser;
    }
}
