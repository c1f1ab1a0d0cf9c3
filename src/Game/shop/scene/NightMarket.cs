using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The shop's map: the intro timeline of a first visit, after which the blur fades in and the shop
/// window opens, the loop timeline of every visit, the bottom bar sized to the screen, and the shop
/// character dressed in the current heroine's costume and hair.
/// </summary>
public sealed partial class NightMarket : LobbyMap
{
    public const float BlurFadeSeconds = 1f;

    private ClipPlayer? m_director;
    private BlurBackdrop? m_blur;
    private UIElement? m_uiTextureBottomBar;
    private SceneObject? objBody;

    public string m_pdFirst = "Intro";
    public string m_pdLoop = "Loop";
    public float m_blurSize = 1f;

    public BlurBackdrop? blur => m_blur;

    public ClipPlayer? director => m_director;

    public UIElement? bottomBar => m_uiTextureBottomBar;

    public SceneObject? body => objBody;

    public void PlayAnimation(bool isFirst)
    {
        if (m_director == null)
            return;
        if (!isFirst)
        {
            m_director.Play(m_pdLoop);
            return;
        }
        m_director.onFinished += OnStopFirstDirection;
        m_director.Play(m_pdFirst);
        m_blur?.SetSize(0f);
    }

    public void OnStopFirstDirection(ClipState state)
    {
        if (state.Name != m_pdFirst || m_director == null)
            return;
        m_director.onFinished -= OnStopFirstDirection;
        if (Owner.ActiveInHierarchy)
            StartRoutine(IFadeInBlur(BlurFadeSeconds));
        m_director.Play(m_pdLoop);
    }

    public void FadeInBlur(float duration)
    {
        if (Owner.ActiveInHierarchy)
            StartRoutine(IFadeInBlur(duration));
    }

    public IEnumerator IFadeInBlur(float duration)
    {
        OpenUIWindow();
        float t = 0f;
        while (t < 1f && m_blur != null)
        {
            t = m_blur.Step(t, Time.DeltaTime, duration);
            yield return null;
        }
    }

    public void OpenUIWindow() => Global.MainUI?.OpenWindow(EWindow.NightMarket, null);

    /// <summary>The bottom bar's width: the screen's pixels over the UI's scale, in whole units, plus 10.</summary>
    public static int BottomBarWidth(int screenWidth, float scalingFactor) => (int)(screenWidth / 0.6666667f / scalingFactor) + 10;

    protected override void OnCreate()
    {
        m_director = GetComponent<ClipPlayer>();
        m_uiTextureBottomBar = Owner.Find("UI Root/Texture_BottomBar")?.GetComponent<UIElement>();
        if (m_uiTextureBottomBar != null)
            m_uiTextureBottomBar.Width = BottomBarWidth(Engine.Screen.Width, Engine.Screen.FixedDpiFactor);
        m_blur = new BlurBackdrop(Owner.Find("UI Root/Texture_Blur")?.GetComponent<UIElement>(), m_blurSize);
        objBody = Owner.Find("Main_body");
    }
}
