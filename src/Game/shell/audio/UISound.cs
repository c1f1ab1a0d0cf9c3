using Engine;

namespace Valtoria;

/// <summary>The interface sounds of every screen: one-shots of effect-bank clips through one source of the process.</summary>
public sealed class UISound : Singleton<UISound>
{
    private SoundSource audioSource = null!;

    /// <summary>
    /// Plays the effect-bank clip once over whatever else sounds; a name the bank lacks writes
    /// "Clip Not Exist : " and the name. Overlapping one-shots share the last volume and pitch set.
    /// </summary>
    public static void Play(string uiSound, float volume, float pitch)
    {
        if (!Global.EffectAudioData.TryGet(uiSound, out SoundClip clip))
        {
            Log.Info("Clip Not Exist : " + uiSound);
            return;
        }
        if (Instance is not { } player)
            return;
        player.audioSource.Volume = volume;
        player.audioSource.Pitch = pitch;
        player.audioSource.PlayOnce(clip);
    }

    public static void Stop() => Instance?.audioSource.Stop();

    public static bool IsPlaying() => Instance?.audioSource.IsPlaying == true;

    public static SoundSource? GetAudioSource() => Instance?.audioSource;

    protected override void OnCreate()
    {
        audioSource = Owner.AddComponent<SoundSource>();
        audioSource.Loop = false;
    }
}
