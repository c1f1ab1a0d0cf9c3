using Engine;

namespace Valtoria;

/// <summary>A minion view's shot and slash sounds, raised by its clips.</summary>
public sealed class MinionSound : Component
{
    public SoundClip? MinionShot;
    public SoundClip? MinionSlash;
    public SoundSource? audioP;

    /// <summary>Resource path of the shot sound (template data).</summary>
    public string ShotSound { get; set; } = string.Empty;

    /// <summary>Resource path of the slash sound (template data).</summary>
    public string SlashSound { get; set; } = string.Empty;

    protected override void OnCreate()
    {
        MinionShot ??= SoundClipPaths.Load(ShotSound, this);
        MinionSlash ??= SoundClipPaths.Load(SlashSound, this);
        // The view plays its sounds on its own source where the template names none.
        audioP ??= GetComponent<SoundSource>();
    }

    public void Shot()
    {
        if (MinionShot is not null)
            audioP?.PlayOnce(MinionShot);
    }

    public void Slash()
    {
        if (MinionSlash is not null)
            audioP?.PlayOnce(MinionSlash);
    }
}
