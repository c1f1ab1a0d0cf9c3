using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A full-screen page of a <see cref="MainUI"/>, one on screen at a time. Showing plays the show
/// clip, hiding the hide clip and deactivates the window only when that clip has finished;
/// <see cref="interactable"/> is false from the start of a hide to the next show, which is how
/// the root and the back key know to leave a closing window alone.
/// </summary>
public abstract class UIWindow : UIControl, IEscapeListener
{
    private UIClips? m_clips;
    private UIElement? m_uiWidget;

    /// <summary>The owning root; set when the root registers the window.</summary>
    public MainUI? mainUI { get; set; }

    /// <summary>Name of the show clip on the window's clip player ("" for none).</summary>
    public string ShowClip { get; set; } = string.Empty;

    /// <summary>Name of the hide clip on the window's clip player ("" for none).</summary>
    public string HideClip { get; set; } = string.Empty;

    public abstract EWindow Window { get; }

    public virtual bool interactable { get; set; }

    public float showLength => m_clips?.ShowLength ?? 0f;

    public float hideLength => m_clips?.HideLength ?? 0f;

    public bool isAnimated => m_clips?.IsPlaying == true;

    /// <summary>The window widget's alpha; written values are clamped to 0..1.</summary>
    public float alpha
    {
        get => m_uiWidget?.Alpha ?? 1f;
        set
        {
            if (m_uiWidget != null)
                m_uiWidget.Alpha = MathX.Clamp01(value);
        }
    }

    /// <summary>Takes the argument of an open request; receivers ignore records of other types.</summary>
    public virtual void SetData(UIData? data)
    {
    }

    /// <summary>The back key, while this is the active window and no popup is open.</summary>
    public virtual void OnEscape()
    {
    }

    void IEscapeListener.OnEscape() => OnEscape();

    /// <summary>
    /// Shows the window. One that still plays its hide clip is first hidden for good (the clip
    /// stops, <c>OnHide</c> runs), so that this showing runs <c>OnShow</c> and <c>OnUpdate</c> afresh
    /// instead of leaving the content of the showing that was closing on screen.
    /// </summary>
    public override void Show()
    {
        FinishHide();
        base.Show();
        m_clips?.StartShow(this, playFirst: true, Invalidate, invalidateAtEnd: true);
        interactable = true;
    }

    /// <summary>Ends a hide that still waits for its clip at once, as if the clip had finished; nothing otherwise.</summary>
    public void FinishHide() => m_clips?.FinishHide(this);

    public override void Hide()
    {
        if (m_clips == null || !m_clips.StartHide(this, Invalidate, invalidateAtEnd: true, () => base.Hide()))
            base.Hide();
        interactable = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_clips = new UIClips(Owner, ShowClip, HideClip);
        m_uiWidget = GetComponent<UIElement>();
        interactable = true;
        m_clips.RestAtShowStart();
    }

    private void Invalidate() => UIHierarchy.MarkChanged(Owner);
}
