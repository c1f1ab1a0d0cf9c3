using Engine;

namespace Valtoria;

/// <summary>A minion view's shot and slash sounds, raised by its clips.</summary>
public sealed class MinionSound : Component
{
    public SoundClip? MinionShot;
    public SoundClip? MinionSlash;
    public SoundSource? audioP;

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
