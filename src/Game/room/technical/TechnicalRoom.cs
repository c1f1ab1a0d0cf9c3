using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The technical room's map: the intro timeline of a first visit (whose events open the room's
/// window and fade the backdrop's blur in), the loop timeline of every visit, and the blur.
/// Timelines are clips of the map's clip player.
/// </summary>
public sealed class TechnicalRoom : LobbyMap
{
    private ClipPlayer? m_director;
    private BlurBackdrop? m_blur;

    /// <summary>The intro and loop clips of the map's clip player, set in the scene.</summary>
    public string m_pdFirst = "Intro";
    public string m_pdLoop = "Loop";

    /// <summary>The backdrop's blur as authored.</summary>
    public float m_blurSize = 1f;

    public BlurBackdrop? blur => m_blur;

    public ClipPlayer? director => m_director;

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
        m_director.Play(m_pdLoop);
    }

    /// <summary>Called by the intro timeline.</summary>
    public void OpenUIWindow() => Global.MainUI?.OpenWindow(EWindow.TechnicalRoom, null);

    /// <summary>Called by the intro timeline: the blur grows from none to its authored size.</summary>
    public void FadeInBlur(float duration)
    {
        if (Owner.ActiveInHierarchy)
            StartRoutine(IFadeInBlur(duration));
    }

    private IEnumerator IFadeInBlur(float duration)
    {
        float p = 0f;
        while (p < 1f && m_blur != null)
        {
            p = m_blur.Step(p, Time.DeltaTime, duration);
            yield return null;
        }
    }

    protected override void OnCreate()
    {
        m_director = GetComponent<ClipPlayer>();
        m_blur = new BlurBackdrop(Owner.Find("UI Root/Texture_Blur")?.GetComponent<UIElement>(), m_blurSize);
    }
}
