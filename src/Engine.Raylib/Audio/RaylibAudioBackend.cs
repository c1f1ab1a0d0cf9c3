using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through the native audio device. A one-shot or a plain play is a
/// sound alias (the samples are decoded once per clip and shared by every voice of it); a looping
/// play, or one that starts part-way, streams the clip's file so it loops without a gap and can
/// seek. The engine's clock decides when voices end; this class only makes them heard.
/// </summary>
/// <remarks>Main thread only, like the rest of the window host.</remarks>
public sealed partial class RaylibAudioBackend : IAudioBackend
{
    private static RaylibAudioBackend? s_installed;

    private readonly Dictionary<int, Voice> m_voices = new();
    private readonly List<ClipData> m_clips = new();
    private int m_next;
    private bool m_closed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device and makes it the engine's. Without a device (none present, or it
    /// would not open) the engine stays silent and everything else works; returns whether sound is on.
    /// </summary>
    public static bool Install()
    {
        if (s_installed is { m_closed: false })
            return true;
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no audio device could be opened; the game runs without sound");
            SoundSystem.Install(null);
            return false;
        }
        s_installed = new RaylibAudioBackend();
        SoundSystem.Install(s_installed);
        // Closing the device once the game quits releases every decoded clip with it.
        Application.onQuitting += Shutdown;
        return true;
    }

    /// <summary>Stops every voice, frees every clip and closes the device (also done when the game quits).</summary>
    public static void Shutdown()
    {
        Application.onQuitting -= Shutdown;
        RaylibAudioBackend? backend = s_installed;
        if (backend == null || backend.m_closed)
            return;
        if (ReferenceEquals(SoundSystem.Backend, backend))
            SoundSystem.Install(null);
        backend.Close();
        s_installed = null;
    }

    public bool IsReady => !m_closed;

    public int Start(SoundClip clip, VoiceSettings settings, float startSeconds)
    {
        if (m_closed)
            return 0;
        ClipData data = DataOf(clip);
        bool stream = clip.FilePath != null && (settings.Loop || startSeconds > 0.01f);
        Voice voice = stream ? StartStream(data, startSeconds) : StartSound(data);
        if (!voice.IsValid)
            return 0;
        voice.Loop = settings.Loop;
        Apply(ref voice, settings);
        int handle = ++m_next;
        m_voices[handle] = voice;
        return handle;
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (!m_voices.TryGetValue(voice, out Voice v))
            return;
        v.Loop = settings.Loop;
        Apply(ref v, settings);
        m_voices[voice] = v;
    }

    public void Pause(int voice) => Hold(voice, true);

    public void Resume(int voice) => Hold(voice, false);

    public void Seek(int voice, float seconds)
    {
        // A decoded sound cannot jump; only streams follow a seek.
        if (m_voices.TryGetValue(voice, out Voice v) && v.IsStream)
            Rl.SeekMusicStream(v.Music, seconds);
    }

    public void Stop(int voice)
    {
        if (!m_voices.Remove(voice, out Voice v))
            return;
        if (v.IsStream)
        {
            Rl.StopMusicStream(v.Music);
            v.Clip.FreeStreams.Push(v.Music);
        }
        else
        {
            Rl.StopSound(v.Sound);
            v.Clip.FreeAliases.Push(v.Sound);
        }
    }

    public void Tick()
    {
        foreach (KeyValuePair<int, Voice> pair in m_voices)
        {
            Voice v = pair.Value;
            if (v.Paused)
                continue;
            if (v.IsStream)
                Rl.UpdateMusicStream(v.Music);
            else if (v.Loop && !Rl.IsSoundPlaying(v.Sound))
                Rl.PlaySound(v.Sound); // a clip made in memory has no stream to loop: start it again
        }
    }

    private void Hold(int voice, bool paused)
    {
        if (!m_voices.TryGetValue(voice, out Voice v) || v.Paused == paused)
            return;
        switch ((v.IsStream, paused))
        {
            case (true, true):
                Rl.PauseMusicStream(v.Music);
                break;
            case (true, false):
                Rl.ResumeMusicStream(v.Music);
                break;
            case (false, true):
                Rl.PauseSound(v.Sound);
                break;
            default:
                Rl.ResumeSound(v.Sound);
                break;
        }
        v.Paused = paused;
        m_voices[voice] = v;
    }

    private static void Apply(ref Voice v, VoiceSettings settings)
    {
        if (v.IsStream)
        {
            Music music = v.Music;
            music.Looping = settings.Loop;
            v.Music = music;
            Rl.SetMusicVolume(music, settings.Volume);
            Rl.SetMusicPitch(music, settings.Pitch);
        }
        else
        {
            Rl.SetSoundVolume(v.Sound, settings.Volume);
            Rl.SetSoundPitch(v.Sound, settings.Pitch);
        }
    }

    private void Close()
    {
        m_closed = true;
        foreach (int voice in m_voices.Keys.ToArray())
            Stop(voice);
        foreach (ClipData clip in m_clips)
            clip.Release();
        m_clips.Clear();
        Rl.CloseAudioDevice();
    }
}
