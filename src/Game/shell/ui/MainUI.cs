using Engine;

namespace Valtoria;

/// <summary>
/// The UI root of a scene: it owns the scene's windows and popups by id, shows one window at a
/// time, keeps the open popups in a stack above it with a band of 1000 draw depths each, loads a
/// window's or popup's template ("03@Prefabs/UI/Window_{0}", "03@Prefabs/UI/Popup_{0}") on its
/// first request and hands each the record it is opened with. The last root created is
/// <see cref="Global.MainUI"/>. Scene roots derive from it and fill in its hooks.
/// </summary>
public partial class MainUI : Component, IEscapeListener
{
    public const string WindowTemplateFormat = "03@Prefabs/UI/Window_{0}";
    public const string PopupTemplateFormat = "03@Prefabs/UI/Popup_{0}";

    private readonly LinkedList<UIPopup> m_listActivePopup = new();
    private Transform? m_trfWindowParent;
    private Transform? m_trfPopupParent;
    private UITemplateLoader<EWindow, UIWindow>? m_dicWindow;
    private UITemplateLoader<EPopup, UIPopup>? m_dicPopup;
    private UIWindow? m_activeWindow;
    private Routine? m_routineOpenWindow;

    /// <summary>The window on screen, or none.</summary>
    public UIWindow? activeWindow => m_activeWindow;

    /// <summary>The open popups, oldest first; the last is on top.</summary>
    public IReadOnlyCollection<UIPopup> listActivePopup => m_listActivePopup;

    /// <summary>The UI camera: the camera of the child "Camera".</summary>
    public Camera? camera { get; private set; }

    /// <summary>The component of type <typeparamref name="T"/> on the root's object.</summary>
    public T? Find<T>() where T : class => GetComponent<T>();

    /// <summary>The component of type <typeparamref name="T"/> on the descendant at <paramref name="child"/>.</summary>
    public T? Find<T>(string child) where T : class => UIFind.Find<T>(Owner, child);

    public SceneObject? FindObject(string child) => UIFind.FindObject(Owner, child);

    void IEscapeListener.OnEscape() => OnEscape();

    /// <summary>The back key; empty here. Roots that react call <see cref="EscapeToTop"/>.</summary>
    public virtual void OnEscape()
    {
    }

    /// <summary>A per-frame step the scene's manager drives; empty here.</summary>
    public virtual void UpdateFrame(float deltaTime)
    {
    }

    /// <summary>
    /// Hands the back key to the top popup, or without one to the active window; false when there
    /// is neither. Each decides in its own <c>OnEscape</c> what the key does.
    /// </summary>
    public bool EscapeToTop()
    {
        if (m_listActivePopup.Last is { } top)
        {
            top.Value.OnEscape();
            return true;
        }
        if (m_activeWindow != null)
        {
            m_activeWindow.OnEscape();
            return true;
        }
        return false;
    }

    /// <summary>A window was registered.</summary>
    protected virtual void OnCompletedLoadingWindow(UIWindow window)
    {
    }

    /// <summary>A window was shown.</summary>
    protected virtual void OnWindowOpened(UIWindow uiWindow)
    {
    }

    /// <summary>The active window was closed.</summary>
    protected virtual void OnWindowClosed(UIWindow uiWindow)
    {
    }

    /// <summary>A popup was registered.</summary>
    protected virtual void OnCompletedLoadingPopup(UIPopup uiPopup)
    {
    }

    /// <summary>A popup was shown.</summary>
    protected virtual void OnPopupOpened(EPopup popup)
    {
    }

    /// <summary>
    /// Registers every window and popup below the root (inactive ones included) and deactivates
    /// them, which runs none of their hooks since none has been shown yet. Subclasses call the base first.
    /// </summary>
    protected override void OnCreate()
    {
        Global.MainUI = this;
        camera = Owner.Find("Camera")?.GetComponent<Camera>();

        m_dicWindow = new UITemplateLoader<EWindow, UIWindow>("Window", "{0} window Loaded!!!!", WindowTemplateFormat, static w => w.Window);
        m_dicWindow.onRegistered = window =>
        {
            window.mainUI = this;
            OnCompletedLoadingWindow(window);
        };
        m_dicWindow.onReady = OpenWindow;
        var windows = new List<UIWindow>();
        GetComponentsInChildren(windows, includeInactive: true);
        foreach (UIWindow window in windows)
        {
            if (m_dicWindow.Register(window))
                window.Owner.SetActive(false);
        }

        m_dicPopup = new UITemplateLoader<EPopup, UIPopup>("Popup", "{0} Popup Loaded!!!!", PopupTemplateFormat, static p => p.Popup);
        m_dicPopup.onRegistered = popup =>
        {
            popup.mainUI = this;
            OnCompletedLoadingPopup(popup);
        };
        m_dicPopup.onReady = OpenPopup;
        var popups = new List<UIPopup>();
        GetComponentsInChildren(popups, includeInactive: true);
        foreach (UIPopup popup in popups)
        {
            if (m_dicPopup.Register(popup))
                popup.Owner.SetActive(false);
        }

        m_trfWindowParent = Owner.Find("Panel_Window")?.Transform;
        m_trfPopupParent = Owner.Find("Panel_Popup")?.Transform;
    }

    // Templates go under the panels; a root without them keeps them directly.
    private SceneObject WindowParent => m_trfWindowParent?.Owner ?? Owner;

    private SceneObject PopupParent => m_trfPopupParent?.Owner ?? Owner;
}
