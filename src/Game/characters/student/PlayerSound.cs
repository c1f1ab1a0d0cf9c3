using Engine;

namespace Valtoria;

/// <summary>The heroine view's own sounds, played once each by the events of her clips.</summary>
public sealed class PlayerSound : Component
{
    public SoundSource? audioS;
    public SoundSource? audioJ;
    public SoundClip? sowrdSlash;
    public SoundClip? jump;
    public SoundClip? shiftUp;
    public SoundClip? footStep;
    public SoundClip? dash;

    public void Slash() => Play(sowrdSlash);

    public void JumpS() => Play(jump);

    public void ShiftUp() => Play(shiftUp);

    public void FootStep() => Play(footStep);

    public void Dash() => Play(dash);

    private void Play(SoundClip? clip)
    {
        if (clip is not null && audioS is not null)
            audioS.PlayOnce(clip);
    }
}
