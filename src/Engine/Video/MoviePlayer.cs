namespace Engine;

/// <summary>
/// Plays a <see cref="MovieClip"/> on the unscaled clock and raises <see cref="onLoopPoint"/> each
/// time it reaches the clip's end: a looping player then goes on from the clip's loop point, a
/// non-looping one stops there, holding its last picture. The window host draws the picture
/// (<see cref="Frame"/>) over the screen rectangle <see cref="ScreenRect"/>, or leaves it to
/// whatever shows <see cref="TargetTexture"/>.
/// </summary>
/// <remarks>
/// Time advances in the late step, after every frame step; a player started during a frame
/// advances from the next one. Handlers run inside that step; one that throws is logged and the
/// player goes on. A handler may stop the player or change its clip.
/// </remarks>
public sealed class MoviePlayer : Component
{
    // Wraps per step beyond this are dropped: a clip far shorter than a frame cannot flood the handlers.
    private const int MaxLoopPointsPerStep = 4;

    private static readonly List<MoviePlayer> s_enabled = new();

    private MovieClip? m_clip;
    private string? m_clipPath;
    private float m_speed = 1f;

    [Transient]
    private float m_time;

    [Transient]
    private bool m_playing;

    [Transient]
    private bool m_showing;

    [Transient]
    private int m_startedFrame = -1;

    // Bumped by every play, stop and clip change, so a step notices what a handler did.
    [Transient]
    private int m_version;

    /// <summary>Raised each time playback reaches the end of the clip.</summary>
    public event Action<MoviePlayer>? onLoopPoint;

    /// <summary>Enabled players in the order they were enabled (the host draws the screen ones).</summary>
    public static IReadOnlyList<MoviePlayer> Active => s_enabled;

    /// <summary>The clip. Changing it stops the player and puts it back to the start.</summary>
    public MovieClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(value, m_clip))
                return;
            Stop();
            m_clip = value;
        }
    }

    /// <summary>
    /// Resource path of the clip. A template's path is loaded when the player is created; a path set
    /// on a live player loads at once and replaces <see cref="Clip"/> (a path that finds no clip
    /// leaves the player without one, so it never plays the previous movie under the new name).
    /// </summary>
    public string? ClipPath
    {
        get => m_clipPath;
        set
        {
            if (value == m_clipPath)
                return;
            m_clipPath = value;
            if (m_created)
                Clip = LoadClip();
        }
    }

    public bool IsLooping { get; set; } = true;

    /// <summary>Plays the clip each time the player becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Rate of play, 0 or more (1 is normal).</summary>
    public float PlaybackSpeed
    {
        get => m_speed;
        set => m_speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Where the host draws the picture, normalised to the screen (origin top-left). Unused with a <see cref="TargetTexture"/>.</summary>
    public Rect ScreenRect { get; set; } = Rect.Unit;

    /// <summary>When set, the picture is meant for this texture rather than the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Opacity of the whole picture, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    public bool IsPlaying => m_playing;

    /// <summary>True whenever the player is not playing: paused, stopped, finished or never started.</summary>
    public bool IsPaused => !m_playing;

    /// <summary>True from a play until a stop: the host draws the picture (a finished or paused movie holds its frame).</summary>
    public bool IsShowing => m_showing && m_clip != null;

    /// <summary>Seconds into the clip (clamped to it).</summary>
    public float Time
    {
        get => m_time;
        set => m_time = m_clip == null ? 0f : Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, m_clip.Duration);
    }

    /// <summary>The picture now, with <see cref="Alpha"/> applied; blank without a clip or while not showing.</summary>
    public MovieFrame Frame
    {
        get
        {
            if (!IsShowing)
                return MovieFrame.Blank;
            MovieFrame f = m_clip!.Sample(m_time);
            float a = Math.Clamp(Alpha, 0f, 1f);
            return new MovieFrame(f.Top.WithAlpha(f.Top.A * a), f.Bottom.WithAlpha(f.Bottom.A * a), f.Title, f.TitleAlpha * a);
        }
    }

    /// <summary>Starts (or resumes) the clip; a clip that had finished starts again from the beginning. Nothing without a clip.</summary>
    public void Play()
    {
        if (m_clip == null || m_playing)
            return;
        if (m_time >= m_clip.Duration)
            m_time = 0f;
        m_playing = true;
        m_showing = true;
        m_startedFrame = Engine.Time.FrameCount;
        m_version++;
    }

    /// <summary>Holds the picture where it is.</summary>
    public void Pause() => m_playing = false;

    /// <summary>Ends playback, back to the start; nothing is shown until the next play.</summary>
    public void Stop()
    {
        m_playing = false;
        m_showing = false;
        m_time = 0f;
        m_version++;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of unscaled time (the late step does this every frame).</summary>
    public void Advance(float seconds)
    {
        if (!m_playing || m_clip == null)
            return;
        m_time += seconds * m_speed;
        for (int wraps = 0; m_time >= m_clip.Duration; wraps++)
        {
            MovieClip clip = m_clip;
            float over = m_time - clip.Duration;
            if (IsLooping)
            {
                float loopLength = clip.Duration - clip.LoopPoint;
                m_time = clip.LoopPoint + (wraps < MaxLoopPointsPerStep ? over % loopLength : 0f);
            }
            else
            {
                m_time = clip.Duration;
                m_playing = false;
            }
            int version = m_version;
            RaiseLoopPoint();
            if (version != m_version || !m_playing || wraps >= MaxLoopPointsPerStep)
                return;
        }
    }

    protected override void OnCreate()
    {
        if (m_clip == null)
            m_clip = LoadClip();
    }

    private MovieClip? LoadClip()
    {
        if (string.IsNullOrEmpty(m_clipPath))
            return null;
        MovieClip? clip = Resources.Load<MovieClip>(m_clipPath);
        if (clip == null)
            Log.Warning($"MoviePlayer on '{Owner.GetPath()}': no movie clip at '{m_clipPath}'");
        return clip;
    }

    private protected override void OnEnabledInternal() => s_enabled.Add(this);

    private protected override void OnDisabledInternal() => s_enabled.Remove(this);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Pause();

    protected override void OnLateFrame()
    {
        if (m_startedFrame != Engine.Time.FrameCount)
            Advance(Engine.Time.UnscaledDeltaTime);
    }

    private void RaiseLoopPoint()
    {
        Action<MoviePlayer>? handlers = onLoopPoint;
        if (handlers == null)
            return;
        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MoviePlayer>)handler)(this);
            }
            catch (Exception e)
            {
                Log.Exception($"MoviePlayer on '{Owner.GetPath()}': a loop-point handler failed", e, withStack: true);
            }
        }
    }

    public override string ToString() => $"{base.ToString()} {m_clip?.Name ?? "(no clip)"} {(m_playing ? "playing" : "paused")} {m_time:0.###}";
}
