using Engine;

namespace Valtoria;

/// <summary>Decor: the train's braking sound, raised by its clip.</summary>
public sealed class TrainSound : Component
{
    public SoundClip? trainBreak;
    public SoundSource? audioP;

    public void TrainBreak()
    {
        if (trainBreak is not null)
            audioP?.PlayOnce(trainBreak);
    }
}
