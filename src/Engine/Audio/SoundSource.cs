namespace Engine;

/// <summary>
/// Plays sound clips for an object: one main clip (<see cref="Play"/>, with looping, pause and a
/// settable time) and any number of overlapping one-shots (<see cref="PlayOnce"/>). Sound is
/// unpositioned (2D). Time runs on the unscaled clock at the source's pitch, so pausing the game
/// (time scale 0) does not pause its sounds; a clip that is not looping ends when its length has
/// played. All of it holds without an audio device: only the sound itself is missing then.
/// </summary>
/// <remarks>
/// Playback advances in the late step, after every frame step, so a component that finds a source
/// no longer playing in its frame step sees what the previous frame ended. A clip started during a
/// frame starts at its beginning in that frame and advances from the next one. Disabling the
/// component or deactivating its object stops everything it plays.
/// </remarks>
public sealed partial class SoundSource : Component
{
    /// <summary>One-shots beyond this many at once push out the oldest, as a device would.</summary>
    public const int MaxOneShots = 16;

    private SoundClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_mute;

    /// <summary>The main clip. Changing it stops what the main clip plays.</summary>
    public SoundClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(value, m_clip))
                return;
            StopMain();
            m_clip = value;
        }
    }

    /// <summary>Resource path of a clip to take as <see cref="Clip"/> when the source is created (for templates).</summary>
    public string? ClipPath { get; set; }

    /// <summary>0..1; values outside are clamped. Applies to the main clip and, times their own scale, to one-shots.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            PushSettings();
        }
    }

    /// <summary>Playback rate, 0..4 (1 is normal; time advances by this factor; 0 holds the sound).</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 4f);
            PushSettings();
        }
    }

    /// <summary>Whether the main clip starts again at its end.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            PushSettings();
        }
    }

    /// <summary>Silences this source while set; time goes on.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            PushSettings();
        }
    }

    /// <summary>Plays the main clip each time the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the main clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying => m_state == EState.Playing || (m_state == EState.Stopped && m_shots.Count > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or a new play or stop).</summary>
    public bool IsPaused => m_state == EState.Paused;

    /// <summary>
    /// Seconds into the main clip. Set while playing or paused, it moves the playhead; set while
    /// stopped, the next <see cref="Play"/> starts there. Clamped to the clip's length.
    /// </summary>
    public float Time
    {
        get => m_state == EState.Stopped ? m_startAt : m_main.Time;
        set
        {
            float length = m_clip?.Length ?? 0f;
            float t = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length);
            if (m_state == EState.Stopped)
            {
                m_startAt = t;
                return;
            }
            m_main.Time = t;
            if (m_main.Handle != 0)
                SoundSystem.Backend?.Seek(m_main.Handle, t);
        }
    }

    /// <summary>Starts the main clip from its beginning (or from a time set while stopped). Nothing without a clip.</summary>
    public void Play()
    {
        StopMain();
        SoundClip? clip = m_clip;
        if (clip == null || clip.Length <= 0f)
            return;
        float start = m_startAt < clip.Length ? m_startAt : 0f;
        m_startAt = 0f;
        m_main = StartVoice(clip, start, 1f, m_loop);
        m_state = EState.Playing;
        ResumeShots(); // one-shots held by a pause go on with the new play
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever else plays, at this source's volume times
    /// <paramref name="volumeScale"/> and at its pitch. Nothing for a missing or empty clip.
    /// </summary>
    public void PlayOnce(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Length <= 0f)
            return;
        if (m_shots.Count >= MaxOneShots)
        {
            EndVoice(m_shots[0]);
            m_shots.RemoveAt(0);
        }
        float scale = Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 1f);
        m_shots.Add(StartVoice(clip, 0f, scale, loop: false));
        if (m_state == EState.Paused)
            PauseVoice(m_shots[^1]);
    }

    /// <summary>Stops the main clip and every one-shot; the time returns to 0.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < m_shots.Count; i++)
            EndVoice(m_shots[i]);
        m_shots.Clear();
        m_state = EState.Stopped;
        m_shotsPaused = false;
        m_startAt = 0f;
        UpdateSounding();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (m_state != EState.Playing && m_shots.Count == 0)
            return;
        if (m_state == EState.Playing)
            PauseVoice(m_main);
        m_state = EState.Paused;
        for (int i = 0; i < m_shots.Count; i++)
            PauseVoice(m_shots[i]);
        m_shotsPaused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void Resume()
    {
        if (m_state != EState.Paused)
            return;
        m_state = m_main.Clip != null ? EState.Playing : EState.Stopped;
        if (m_main.Clip != null)
            ResumeVoice(m_main);
        ResumeShots();
    }

    protected override void OnCreate()
    {
        if (m_clip != null || string.IsNullOrEmpty(ClipPath))
            return;
        m_clip = Resources.Load<SoundClip>(ClipPath);
        if (m_clip == null)
            Log.Warning($"SoundSource on '{Owner.GetPath()}': no sound clip at '{ClipPath}'");
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnLateFrame()
    {
        SoundSystem.TickOnce();
        Advance(Engine.Time.UnscaledDeltaTime);
    }

    public override string ToString() => $"{base.ToString()} {m_clip?.Name ?? "(no clip)"} {m_state}";
}
