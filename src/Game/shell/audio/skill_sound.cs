using Engine;

namespace Valtoria;

/// <summary>Three fixed clips an animation plays through its events (Sound_01 to Sound_03).</summary>
public sealed class skill_sound : Component
{
    private SoundClip? m_clip01;
    private SoundClip? m_clip02;
    private SoundClip? m_clip03;

    /// <summary>Resource paths of the three clips (template data).</summary>
    public string Skill_Sound01 { get; set; } = string.Empty;

    public string Skill_Sound02 { get; set; } = string.Empty;

    public string Skill_Sound03 { get; set; } = string.Empty;

    /// <summary>The source the clips play on (template data).</summary>
    public SoundSource? audioP { get; set; }

    public void Sound_01() => audioP?.PlayOnce(m_clip01);

    public void Sound_02() => audioP?.PlayOnce(m_clip02);

    public void Sound_03() => audioP?.PlayOnce(m_clip03);

    protected override void OnCreate()
    {
        m_clip01 = SoundClipPaths.Load(Skill_Sound01, this);
        m_clip02 = SoundClipPaths.Load(Skill_Sound02, this);
        m_clip03 = SoundClipPaths.Load(Skill_Sound03, this);
    }
}
