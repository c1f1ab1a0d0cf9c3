using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The UI root of a battle, base of the three mode UIs: it owns the letterbox, passes the back key
/// to the top popup or else the active window, and is the parent the game pad is moved under. The
/// battle session finds it, initialises it and drives it each frame.
/// </summary>
public class InGameUI : MainUI
{
    public const string LetterBoxPath = "Panel_Letterbox";

    [Transient] private SceneObject? _letterBox;
    [Transient] private UISheet? _uiPanelLetterBox;

    public SceneObject? letterBox => _letterBox;

    /// <summary>Finds the letterbox; a subclass calls this first, then finds its own children.</summary>
    public virtual void Initialize()
    {
        _letterBox = FindObject(LetterBoxPath);
        _uiPanelLetterBox = _letterBox?.GetComponent<UISheet>();
        // At the battle's set-up, behind the loading screen and before its collection.
        HudTexts.Prepare();
    }

    /// <summary>A routine over frames; the base ends at once.</summary>
    public virtual IEnumerator Loading()
    {
        yield break;
    }

    public void SetLetterBoxEnable(bool enable) => _letterBox?.SetActive(enable);

    public void SetLetterBoxAlpha(float alpha)
    {
        if (_uiPanelLetterBox != null)
            _uiPanelLetterBox.Alpha = alpha;
    }

    /// <summary>The back key of a battle: to the top popup, else to the active window, else nothing.</summary>
    public override void OnEscape() => EscapeToTop();

    /// <summary>
    /// Moves the game pad's object under this root at the origin and tells the toolkit, so the pad
    /// draws inside the battle UI's panels.
    /// </summary>
    public void AdoptGamePad(UIGamePad pad)
    {
        if (pad == null)
            return;
        pad.Transform.SetParent(Transform, keepWorld: false);
        pad.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        UIHierarchy.NotifyParentChanged(pad.Owner);
    }
}
