using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The intro window: it preloads the game-data tables, the object pool and the three sound banks
/// behind a circular progress fill, then signs the player in (at once when the identity service
/// still has a user, otherwise through the Google button) and runs the login chain that ends in
/// the lobby or the credits.
/// </summary>
public sealed partial class UIIntroValtoria : Component, IEscapeListener
{
    private ISignInService? auth;
    private IdentityUser? user;
    private bool signedIn;
    private UIPicture? m_uiSpriteCirgle;
    private SceneObject? m_objLogo;
    private SceneObject? m_objLogging;
    private float m_progressDataLoad;
    private float m_progressObjectPoolLoad;
    private float m_progressAudioDataLoad;
    private float m_progressBgmDataLoad;
    private float m_progressNarrationDataLoad;
    private UIButton? _screenButton;
    private SceneObject? _uiInputNo;
    private readonly MessageChecker<MSG> _msgChecker = new();
    private FEEDBACK_SIGNIN signInFeedback;
    private FEEDBACK_VALIDATE_CREDENTIAL validateCredentialFeedback;
    private int playerCount;
    private FEEDBACK_ENTER_LOBBY _enterLobbyFeedback;
    private GoogleSignInConfiguration? configuration;
    private UIButton? m_uiButtonGoogleLogin;
    private SceneObject? m_objPopupEscape;

    /// <summary>The web client id handed to Google sign-in (the setting GoogleWebClientId).</summary>
    public string webClientId => ShellPlatform.Settings.GoogleWebClientId;

    /// <summary>The five preload steps together, 0 to 1.</summary>
    public float totalProgress =>
        (m_progressDataLoad + m_progressObjectPoolLoad + m_progressAudioDataLoad + m_progressBgmDataLoad + m_progressNarrationDataLoad) / 5f;

    public bool isSignedIn => signedIn;

    public IdentityUser? currentUser => user;

    public bool isGoogleButtonShown => m_uiButtonGoogleLogin is { Owner.ActiveSelf: true };

    public bool isScreenButtonShown => _screenButton is { Owner.ActiveSelf: true };

    public bool isLoggingShown => m_objLogging is { ActiveSelf: true };

    public MessageChecker<MSG> msgChecker => _msgChecker;

    /// <summary>The button press (bound by name): quits at once.</summary>
    public void OnClickEscape() => Application.Quit();

    /// <summary>The escape popup's cancel: hides the popup only.</summary>
    public void OnClickCancel() => m_objPopupEscape?.SetActive(false);

    public bool isEscapePopupShown => m_objPopupEscape is { ActiveSelf: true };

    /// <summary>
    /// The back key: a popup of the scene's UI root takes it first (each decides what it does);
    /// otherwise it opens the quit confirmation, or closes it when it is already up.
    /// </summary>
    public void OnEscape()
    {
        if (Global.MainUI is { listActivePopup.Count: > 0 } root && IsAlive(root) && root.Owner.ActiveInHierarchy)
        {
            root.EscapeToTop();
            return;
        }
        m_objPopupEscape?.SetActive(!m_objPopupEscape.ActiveSelf);
    }

    protected override void OnCreate()
    {
        Global.Title.UI = this;

        m_uiSpriteCirgle = Owner.FindDeep("Logo_Circle_Fill")?.GetComponent<UIPicture>();
        m_objLogo = Owner.Find("Animate/Logo_Image");
        m_objLogging = Owner.FindDeep("Label_Logging");
        _screenButton = Owner.FindDeep("ScreenButton")?.GetComponent<UIButton>();
        _uiInputNo = Owner.FindDeep("Label User No");
        m_uiButtonGoogleLogin = Owner.FindDeep("Button_GoogleLogin")?.GetComponent<UIButton>();
        m_objPopupEscape = Owner.FindDeep("Popup_EscapeGame");
        if (m_uiSpriteCirgle == null || m_uiButtonGoogleLogin == null || m_objLogging == null || _screenButton == null)
            Log.Warning($"UIIntroValtoria '{Owner.GetPath()}': a control of the intro is missing");

        if (_screenButton != null)
        {
            _screenButton.onClick.Add(static () => { });
            _screenButton.Owner.SetActive(false);
        }
        if (m_uiButtonGoogleLogin != null)
        {
            m_uiButtonGoogleLogin.onClick.Add(this, nameof(GoogleSignIn_Click));
            m_uiButtonGoogleLogin.Owner.SetActive(false);
        }
        m_objLogging?.SetActive(false);
        if (m_objPopupEscape != null)
        {
            m_objPopupEscape.Find("Button_Escape")?.GetComponent<UIButton>()?.onClick.Add(this, nameof(OnClickEscape));
            m_objPopupEscape.Find("Button_Cancel")?.GetComponent<UIButton>()?.onClick.Add(this, nameof(OnClickCancel));
        }

        configuration = new GoogleSignInConfiguration(webClientId, RequestIdToken: true, RequestEmail: true, RequestProfile: true, RequestAuthCode: true, UseGameSignIn: false);

        auth = ShellPlatform.SignIn;
        if (auth == null)
            Log.Error("UIIntroValtoria: there is no sign-in service; the player cannot sign in");
        else
            auth.onAuthStateChanged += AuthStateChanged;
        AuthStateChanged();

        _uiInputNo?.SetActive(false);
        _ = ObjectPool.Instance;
    }

    protected override void OnEnable() => SubscribeMessages(true);

    protected override void OnDisable() => SubscribeMessages(false);

    protected override void OnDestroy()
    {
        if (auth != null)
            auth.onAuthStateChanged -= AuthStateChanged;
    }

    private void SetGoogleButton(bool shown) => m_uiButtonGoogleLogin?.Owner.SetActive(shown);

    /// <summary>
    /// Takes the identity service's current user. The user id and display name are personal data
    /// and never written to the log (nor any token); a user whose id is still empty (kept from an
    /// earlier run, its id not yet confirmed) is not reported as signed in.
    /// </summary>
    private void AuthStateChanged()
    {
        IdentityUser? current = auth?.CurrentUser;
        if (Equals(current, user))
            return;
        signedIn = current != null;
        if (current == null && user != null)
            Log.Info("Signed out");
        user = current;
        if (signedIn && !string.IsNullOrEmpty(user!.UserId))
            Log.Info("Signed in");
    }
}
