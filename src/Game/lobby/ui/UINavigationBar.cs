using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The bar of three buttons (battle log, ranking, mail) that slides in from the screen's right edge
/// and out again; it hides itself when the slide out ends. Its slide always runs between just off
/// the right edge and one bar width inside it, whatever the screen's width.
/// </summary>
public sealed class UINavigationBar : UIControl
{
    private UIElement? m_uiWidget;
    private UITweenPosition? m_tweenPosition;
    private UITweenGroupPlayer? m_playTweenToggle;
    private UITweenGroupPlayer? m_playTweenOut;
    private UITweenGroupPlayer? m_playTweenIn;

    /// <summary>The screen anchors, set in the template.</summary>
    public ScreenPivot? screenPivot;

    public event Action? onClickBattleLog;
    public event Action? onClickRanking;
    public event Action? onClickMail;

    public UITweenPosition? slideTween => m_tweenPosition;

    public void SlideIn()
    {
        Show();
        m_playTweenIn?.Play(true);
    }

    public void SlideOut() => m_playTweenOut?.Play(true);

    public void SlideToggle() => m_playTweenToggle?.Play(true);

    public void OnClickBattleLog() => ClickAndOut(onClickBattleLog);

    public void OnClickRanking() => ClickAndOut(onClickRanking);

    public void OnClickMail() => ClickAndOut(onClickMail);

    /// <summary>Keeps the slide's ends at the screen's right edge (y and z stay as authored).</summary>
    public void FollowScreenEdge()
    {
        if (screenPivot == null || m_tweenPosition == null || m_uiWidget == null)
            return;
        float right = screenPivot.right;
        m_tweenPosition.From = m_tweenPosition.From with { X = right };
        m_tweenPosition.To = m_tweenPosition.To with { X = right - m_uiWidget.Width };
    }

    protected override void OnInitialize()
    {
        m_uiWidget = GetComponent<UIElement>();
        m_tweenPosition = GetComponent<UITweenPosition>();
        m_playTweenToggle = GetComponent<UITweenGroupPlayer>();
        m_playTweenOut = Find<UITweenGroupPlayer>("Container_Out");
        m_playTweenIn = Find<UITweenGroupPlayer>("Container_In");
        m_playTweenOut?.onFinished.Add(Hide);
        Find<UIButton>("Grid/Button_BattleLog")?.onClick.Add(OnClickBattleLog);
        Find<UIButton>("Grid/Button_Ranking")?.onClick.Add(OnClickRanking);
        Find<UIButton>("Grid/Button_Mail")?.onClick.Add(OnClickMail);
    }

    protected override void OnStart()
    {
        if (m_tweenPosition != null && m_uiWidget != null)
        {
            Vector3 at = Transform.LocalPosition;
            m_tweenPosition.From = at;
            m_tweenPosition.To = at with { X = at.X - m_uiWidget.Width };
        }
    }

    protected override void OnFrame() => FollowScreenEdge();

    private void ClickAndOut(Action? handler)
    {
        m_playTweenOut?.Play(true);
        handler?.Invoke();
    }
}
