using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// The skill page's preview movie: the selected skill's clip plays in its panel over the
// information, and once it has played out the panel fades and the movie button comes back.
public sealed partial class UIWindowVandrel
{
    /// <summary>Closes the movie and loads the selected skill's clip, ready for the movie button.</summary>
    private void UpdateSkillMovie()
    {
        HideSkillMovie();
        m_objButtonSkillMovie?.SetActive(true);
        StopFade();
        isFadePlay = true;
        if (m_videoSkill == null || Session?.Inventory.GetItem<StudentSkill>(m_selected) is not { } skill
            || Global.DataManager.StudentSkill.Get(skill.Seed) is not { } record)
            return;
        string path = string.Format(CultureInfo.InvariantCulture, SkillMovieFormat, (int)record.availableClass, record.localCodeNo);
        var clip = Global.ResourceCache.Load<MovieClip>(path);
        if (clip == null)
            Log.Info($"No skill movie at '{path}'");
        if (m_videoSkill.Clip != clip)
            m_videoSkill.Clip = clip;
    }

    public void OnClickSkillMoviePlay()
    {
        if (!interactable)
            return;
        m_objVideoPanel?.SetActive(true);
        m_objButtonSkillMovie?.SetActive(false);
        StopSkillTweenAlpha();
        StopFade();
        isFadePlay = true;
        if (m_videoSkill != null)
        {
            m_videoSkill.Stop();
            m_videoSkill.Play();
        }
    }

    public void HideSkillMovie()
    {
        m_videoSkill?.Stop();
        m_objVideoPanel?.SetActive(false);
    }

    public void PlaySkillTweenAlpha()
    {
        m_tweenAlphaFade?.ResetToBeginning();
        m_tweenAlphaFade?.PlayForward();
    }

    public void StopSkillTweenAlpha()
    {
        m_tweenAlphaFade?.ResetToBeginning();
        m_tweenAlphaFade?.PlayReverse();
    }

    // A movie that has played out (or never had a clip) fades and gives the button back.
    protected override void OnFrame()
    {
        if (!isFadePlay || m_objVideoPanel?.ActiveSelf != true || m_videoSkill is { IsPaused: false })
            return;
        isFadePlay = false;
        m_routineFade = StartRoutine(IFade());
    }

    private IEnumerator IFade()
    {
        PlaySkillTweenAlpha();
        yield return new WaitRealSeconds(SkillMovieFadeSeconds);
        HideSkillMovie();
        m_objButtonSkillMovie?.SetActive(true);
        m_routineFade = null;
    }

    private void StopFade()
    {
        StopRoutine(m_routineFade);
        m_routineFade = null;
    }
}
