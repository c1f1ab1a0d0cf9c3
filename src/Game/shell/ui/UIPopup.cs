using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A dialog of a <see cref="MainUI"/>: opened on top of the window and of older popups, each in
/// its own band of draw depths. Shows and hides like a window (clips, <see cref="interactable"/>),
/// and closes itself through its root.
/// </summary>
public abstract class UIPopup : UIControl, IEscapeListener
{
    private UIClips? m_clips;
    private UISheet? m_uiPanel;
    private UISheet[]? m_aUiPanels;

    /// <summary>The owning root; set when the root registers the popup.</summary>
    public MainUI? mainUI { get; set; }

    /// <summary>Name of the show clip on the popup's clip player ("" for none).</summary>
    public string ShowClip { get; set; } = string.Empty;

    /// <summary>Name of the hide clip on the popup's clip player ("" for none).</summary>
    public string HideClip { get; set; } = string.Empty;

    public abstract EPopup Popup { get; }

    public virtual bool interactable { get; set; }

    /// <summary>The panel on the popup's own object (looked up once).</summary>
    public UISheet? panel => m_uiPanel ??= GetComponent<UISheet>();

    /// <summary>Every panel of the popup and below, inactive ones included, collected on first use.</summary>
    public IReadOnlyList<UISheet> panels
    {
        get
        {
            if (m_aUiPanels == null)
            {
                var found = new List<UISheet>();
                GetComponentsInChildren(found, includeInactive: true);
                m_aUiPanels = [.. found];
            }
            return m_aUiPanels;
        }
    }

    public float showLength => m_clips?.ShowLength ?? 0f;

    public float hideLength => m_clips?.HideLength ?? 0f;

    public bool isAnimated => m_clips?.IsPlaying == true;

    public virtual void SetData(UIData? data)
    {
    }

    /// <summary>The back key, while this is the top popup; the base does nothing.</summary>
    public virtual void OnEscape()
    {
    }

    void IEscapeListener.OnEscape() => OnEscape();

    /// <summary>Asks the owning root to close this popup; nothing for a popup no root registered.</summary>
    public void Close() => mainUI?.ClosePopup(Popup);

    /// <summary>
    /// Shows the popup. One that still plays its hide clip is first hidden for good (the clip
    /// stops, <c>OnHide</c> runs), so that this showing runs <c>OnShow</c> and <c>OnUpdate</c> afresh
    /// instead of leaving the content of the showing that was closing on screen.
    /// </summary>
    public override void Show()
    {
        FinishHide();
        base.Show();
        m_clips?.StartShow(this, playFirst: false, Invalidate, invalidateAtEnd: false);
        interactable = true;
    }

    /// <summary>Ends a hide that still waits for its clip at once, as if the clip had finished; nothing otherwise.</summary>
    public void FinishHide() => m_clips?.FinishHide(this);

    public override void Hide()
    {
        if (m_clips == null || !m_clips.StartHide(this, Invalidate, invalidateAtEnd: false, () => base.Hide()))
            base.Hide();
        interactable = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_clips = new UIClips(Owner, ShowClip, HideClip);
        interactable = true;
        m_clips.RestAtShowStart();
    }

    private void Invalidate()
    {
        if (panel != null)
            panel.Invalidate();
        else
            UIHierarchy.MarkChanged(Owner);
    }
}
