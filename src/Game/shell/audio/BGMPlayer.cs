using Engine;

namespace Valtoria;

// authoring-only: every scene of the game has its music played by the shared BGM player (a battle's from its BgmSet), so a music box of its own would sound a second track over it.
/// <summary>A scene's own music box: whenever its source is silent it plays one of its clips at random.</summary>
public sealed class BGMPlayer : Component
{
    /// <summary>Resource paths of the clips (scene data); four slots by default, empty ones skipped.</summary>
    public string[] Music { get; set; } = new string[4];

    private SoundClip[] m_clips = [];
    private SoundSource? m_source;

    internal Random Random { get; set; } = Random.Shared;

    protected override void OnCreate()
    {
        m_source = GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
        var clips = new List<SoundClip>();
        foreach (string? path in Music)
        {
            if (SoundClipPaths.Load(path, this) is { } clip)
                clips.Add(clip);
        }
        m_clips = [.. clips];
    }

    protected override void OnFrame()
    {
        if (m_source == null || m_source.IsPlaying || m_clips.Length == 0)
            return;
        m_source.Clip = m_clips[Random.Next(m_clips.Length)];
        m_source.Play();
    }
}
