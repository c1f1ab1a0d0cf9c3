using Engine;

namespace Valtoria;

/// <summary>
/// The base of every own UI element: buttons, slots, bars, panels, windows and popups.
/// <see cref="OnInitialize"/> runs once, when the control is created. After the first
/// <see cref="Show"/>, every activation of the control (its own or a parent's) runs
/// <see cref="OnShow"/> and then <see cref="OnUpdate"/>; after the first <see cref="Hide"/>,
/// every deactivation runs <see cref="OnHide"/>. Activations before either call run no hook, so
/// a root may deactivate its controls at start without them reacting.
/// </summary>
public abstract class UIControl : Component
{
    private bool m_bCheckShow;
    private bool m_bCheckHide;
    private bool _isInitialized;

    public bool isInitialized => _isInitialized;

    /// <summary>Whether the control's own object is active, whatever its parents are.</summary>
    public bool IsActive => Owner.ActiveSelf;

    /// <summary>One-time set-up: find children, bind button events.</summary>
    protected virtual void OnInitialize()
    {
    }

    /// <summary>Redraws the control from its stored data.</summary>
    public virtual void OnUpdate()
    {
    }

    protected virtual void OnShow()
    {
    }

    protected virtual void OnHide()
    {
    }

    public virtual void Show()
    {
        m_bCheckShow = true;
        Owner.SetActive(true);
    }

    public virtual void Hide()
    {
        m_bCheckHide = true;
        Owner.SetActive(false);
    }

    /// <summary>A per-frame step an owner may drive; nothing calls it here.</summary>
    public virtual void UpdateFrame(float deltaTime)
    {
    }

    /// <summary>The component of type <typeparamref name="T"/> on the control's own object.</summary>
    public T? Find<T>() where T : class => GetComponent<T>();

    /// <summary>The component of type <typeparamref name="T"/> on the descendant at <paramref name="child"/>, relative to the control.</summary>
    public T? Find<T>(string child) where T : class => UIFind.Find<T>(Owner, child);

    /// <summary>The descendant object at <paramref name="child"/>.</summary>
    public SceneObject? FindObject(string child) => UIFind.FindObject(Owner, child);

    /// <summary>Subclasses that override this call the base first.</summary>
    protected override void OnCreate()
    {
        if (_isInitialized)
            return;
        OnInitialize();
        _isInitialized = true;
    }

    /// <summary>Subclasses that override this call the base.</summary>
    protected override void OnEnable()
    {
        if (!m_bCheckShow)
            return;
        OnShow();
        OnUpdate();
    }

    /// <summary>Subclasses that override this call the base.</summary>
    protected override void OnDisable()
    {
        if (m_bCheckHide)
            OnHide();
    }
}
