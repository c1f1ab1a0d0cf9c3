/*
 * Keeps the playback clock of a sound source: one main voice plus a list of overlapping shots,
 * timed here whether or not a device plays them. Advance moves the times and ends voices that
 * reach their clip's end, while StartVoice builds a voice and asks a ready backend for a device
 * handle. Handle 0 means no device voice, and the stop, pause, resume and change calls skip it.
 * Voice is a struct, so a changed list element counts only once it is stored back.
 */
namespace Engine;

public sealed partial class SoundSource
{
    private enum EState
    {
        Stopped,
        Playing,
        Paused,
    }

    // One clip playing: where it is, its own volume scale and its device voice (0: none).
    private struct Voice
    {
        public SoundClip? Clip;
        public float Time;
        public float Scale;
        public bool Loop;
        public int Handle;
        public int StartedFrame;
    }

    // Run-time state: a copy of the object starts silent.
    [Transient]
    private Voice m_main;

    [Transient]
    private EState m_state;

    [Transient]
    private float m_startAt;

    [Transient]
    private bool m_shotsPaused;

    [Transient]
    private readonly List<Voice> m_shots = new(4);

    /// <summary>Moves every voice on by <paramref name="unscaledSeconds"/> at the source's pitch and ends those past their clip's end.</summary>
    private void Advance(float unscaledSeconds)
    {
        float step = unscaledSeconds * m_pitch;
        int frame = Engine.Time.FrameCount;
        // A voice started in this frame is not moved, since the frame's elapsed time passed before
        // it began.
        if (m_state == EState.Playing && m_main.StartedFrame != frame)
        {
            float length = m_main.Clip!.Length;
            m_main.Time += step;
            if (m_main.Time >= length)
            {
                // The remainder keeps the overshoot: with a 2 s clip, 2.2 s becomes 0.2 s, so the
                // loop does not drift.
                if (m_loop)
                    m_main.Time %= length;
                else
                    StopMain();
            }
        }

        if (!m_shotsPaused)
        {
            // Runs backwards so that RemoveAt shifts only shots already handled.
            for (int i = m_shots.Count - 1; i >= 0; i--)
            {
                Voice shot = m_shots[i];
                if (shot.StartedFrame == frame)
                    continue;
                shot.Time += step;
                if (shot.Time >= shot.Clip!.Length)
                {
                    EndVoice(shot);
                    m_shots.RemoveAt(i);
                }
                else
                {
                    m_shots[i] = shot;
                }
            }
        }
        UpdateSounding();
    }

    private Voice StartVoice(SoundClip clip, float start, float scale, bool loop)
    {
        var voice = new Voice
        {
            Clip = clip,
            Time = start,
            Scale = scale,
            Loop = loop,
            StartedFrame = Engine.Time.FrameCount,
        };
        IAudioBackend? backend = SoundSystem.Backend;
        // Without a ready device the handle stays 0, and the returned voice still keeps time once
        // the caller stores it.
        if (backend is { IsReady: true })
        {
            voice.Handle = backend.Start(clip, SettingsOf(voice), start);
            if (voice.Handle != 0)
                SoundSystem.NoteSounding(this);
        }
        return voice;
    }

    private void StopMain()
    {
        if (m_main.Clip != null)
            EndVoice(m_main);
        m_main = default;
        // A paused source that still holds shots stays Paused when its main voice goes; otherwise
        // it becomes Stopped.
        if (m_state != EState.Paused || m_shots.Count == 0)
            m_state = EState.Stopped;
    }

    private static void EndVoice(in Voice voice)
    {
        // The handle is not cleared here, so callers must discard the voice or zero its handle.
        if (voice.Handle != 0)
            SoundSystem.Backend?.Stop(voice.Handle);
    }

    private static void PauseVoice(in Voice voice)
    {
        if (voice.Handle != 0)
            SoundSystem.Backend?.Pause(voice.Handle);
    }

    private static void ResumeVoice(in Voice voice)
    {
        if (voice.Handle != 0)
            SoundSystem.Backend?.Resume(voice.Handle);
    }

    private void ResumeShots()
    {
        if (!m_shotsPaused)
            return;
        m_shotsPaused = false;
        for (int i = 0; i < m_shots.Count; i++)
            ResumeVoice(m_shots[i]);
    }

    private VoiceSettings SettingsOf(in Voice voice)
    {
        // Muting sends volume 0 instead of ending the voice, so unmuting picks up at the current
        // position.
        bool silent = m_mute || SoundSystem.Muted;
        float volume = silent ? 0f : m_volume * voice.Scale * SoundSystem.Volume;
        // A device cannot play at pitch 0; the engine's clock holds the voice still instead.
        return new VoiceSettings(volume, Math.Max(m_pitch, 0.01f), voice.Loop);
    }

    /// <summary>Hands the current volume, pitch and looping to every device voice.</summary>
    internal void PushSettings()
    {
        IAudioBackend? backend = SoundSystem.Backend;
        if (backend == null)
            return;
        if (m_main.Handle != 0)
        {
            m_main.Loop = m_loop;
            backend.Change(m_main.Handle, SettingsOf(m_main));
        }
        for (int i = 0; i < m_shots.Count; i++)
        {
            if (m_shots[i].Handle != 0)
                backend.Change(m_shots[i].Handle, SettingsOf(m_shots[i]));
        }
    }

    /// <summary>Forgets the device voices (the backend is being replaced); playback state stays.</summary>
    internal void DropVoices()
    {
        // Stops go to the backend installed at this moment, so this must run before the
        // replacement. Zeroed handles then keep old numbers from reaching the new device.
        EndVoice(m_main);
        m_main.Handle = 0;
        for (int i = 0; i < m_shots.Count; i++)
        {
            Voice shot = m_shots[i];
            EndVoice(shot);
            shot.Handle = 0;
            m_shots[i] = shot;
        }
        SoundSystem.NoteSilent(this);
    }

    private void UpdateSounding()
    {
        // One remaining device voice, main or shot, is enough to keep the source noted as
        // sounding.
        if (m_main.Handle != 0)
            return;
        for (int i = 0; i < m_shots.Count; i++)
        {
            if (m_shots[i].Handle != 0)
                return;
        }
        SoundSystem.NoteSilent(this);
    }
}
