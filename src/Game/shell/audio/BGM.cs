using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// The one background-music player of the process. It takes its clips from the music bank, fades
/// its volume on unscaled time (so a paused game still fades), and can play a random sequence
/// from a list. Every operation is class-wide and does nothing once the player is gone.
/// </summary>
public sealed class BGM : Singleton<BGM>
{
    /// <summary>The source's volume is the current volume times this.</summary>
    public const float volumeScaling = 0.2f;

    private const float MinFade = 0.00001f;

    private SoundSource m_audioSource = null!;
    private float volumeFadingStart;
    private float volumeFadingDuration;
    private float targetVolume;
    private float currentVolume;

    /// <summary>Picks the clips of random play; tests make it repeatable.</summary>
    internal Random Random { get; set; } = Random.Shared;

    public SoundSource AudioSource => m_audioSource;

    /// <summary>The volume reached, 0..1, before the scaling.</summary>
    public float CurrentVolume => currentVolume;

    /// <summary>Volume 0 to 100 (clamped), reached over <paramref name="fadeTime"/> seconds of unscaled time; at once below 0.00001 s.</summary>
    public static void SetVolume(int volume, float fadeTime) => Instance?.ApplyVolume(volume, fadeTime);

    /// <summary>Loops the music clip of that name; nothing when the music bank lacks it.</summary>
    public static void Play(string bgm) => Instance?.PlayClip(bgm);

    /// <summary>Plays clips of the list in random order, one after another; nothing for an empty list.</summary>
    public static void PlayRandom(IReadOnlyList<string> bgms) => Instance?.StartRandom(bgms);

    /// <summary>Stops random play and the music.</summary>
    public static void Stop()
    {
        BGM? player = Instance;
        if (player == null)
            return;
        player.StopAllRoutines();
        player.m_audioSource.Stop();
    }

    public static void SetMute(bool mute)
    {
        if (Instance is { } player)
            player.m_audioSource.Mute = mute;
    }

    protected override void OnCreate()
    {
        m_audioSource = Owner.AddComponent<SoundSource>();
        m_audioSource.Volume = 0f;
        targetVolume = currentVolume = 0f;
        GameOption.onMuteBGMSound += OnMuteBGMSound;
    }

    protected override void OnSingletonDestroy() => GameOption.onMuteBGMSound -= OnMuteBGMSound;

    protected override void OnFrame()
    {
        if (volumeFadingDuration <= MinFade)
            return;
        float s = SmoothStep((Time.UnscaledElapsed - volumeFadingStart) / volumeFadingDuration);
        currentVolume += (targetVolume - currentVolume) * s;
        m_audioSource.Volume = currentVolume * volumeScaling;
    }

    private static void OnMuteBGMSound(bool mute) => SetMute(mute);

    private static float SmoothStep(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private void ApplyVolume(int volume, float fadeTime)
    {
        volumeFadingStart = Time.UnscaledElapsed;
        volumeFadingDuration = fadeTime;
        targetVolume = Math.Clamp(volume / 100f, 0f, 1f);
        if (fadeTime < MinFade)
        {
            currentVolume = targetVolume;
            m_audioSource.Volume = currentVolume * volumeScaling;
        }
    }

    private void PlayClip(string bgm)
    {
        if (!Global.BgmAudioData.TryGet(bgm, out SoundClip clip))
            return;
        m_audioSource.Clip = clip;
        m_audioSource.Loop = true;
        m_audioSource.Play();
    }

    private void StartRandom(IReadOnlyList<string> bgms)
    {
        if (bgms == null || bgms.Count == 0)
            return;
        StartRoutine(PlayRandomRoutine(bgms));
    }

    private IEnumerator PlayRandomRoutine(IReadOnlyList<string> bgms)
    {
        yield return null;
        while (true)
        {
            m_audioSource.Loop = false;
            string name = bgms[Random.Next(bgms.Count)];
            // An unknown name ends random play with the bank's error.
            SoundClip clip = Global.BgmAudioData.Get(name);
            m_audioSource.Clip = clip;
            m_audioSource.Play();
            while (m_audioSource.IsPlaying)
                yield return null;
            yield return null;
        }
    }
}
