namespace Engine;

/// <summary>
/// Plays a timeline over a part of a scene: a clip (.clip.json) whose tracks move and fade the
/// target object and the objects below it, and whose events call methods on the target's
/// components when playback passes them (a scene's intro that opens a window at its end). It
/// advances in its frame step, by scaled time or, with <see cref="UseUnscaledTime"/>, unscaled
/// time, and tells <see cref="onStopped"/> when it stops: at the end of a timeline that does not
/// wrap, or when stopped.
/// </summary>
/// <remarks>
/// Data fields: <see cref="TimelinePath"/> (a clip's resource path, loaded at creation),
/// <see cref="Target"/> (the object it drives; its own object when empty), <see cref="Wrap"/>,
/// <see cref="PlayOnCreate"/>, <see cref="UseUnscaledTime"/>. The clip's own "loop" flag is not
/// read: the player's <see cref="Wrap"/> decides. Playback started during a frame first advances
/// in the next frame. While its object is inactive or the component is disabled, playback stands
/// still and goes on when it is back. Stopping keeps the pose reached.
/// </remarks>
public sealed class TimelinePlayer : Component
{
    /// <summary>Resource path of the timeline's clip, loaded when the component is created.</summary>
    public string TimelinePath = string.Empty;

    /// <summary>The object whose parts the tracks move and whose components receive the events; null for this object.</summary>
    public SceneObject? Target;

    public ETimelineWrap Wrap = ETimelineWrap.None;

    /// <summary>Starts playing as soon as the component is created.</summary>
    public bool PlayOnCreate;

    public bool UseUnscaledTime;

    private AnimClip? m_timeline;
    [Transient] private double m_time;
    [Transient] private ETimelineState m_state;
    [Transient] private bool m_fromStart;
    [Transient] private int m_changes;
    [Transient] private int m_startFrame = -1;
    [Transient] private PoseMixer? m_mixer;
    [Transient] private SceneObject? m_mixerTarget;
    [Transient] private HashSet<string>? m_reported;

    /// <summary>Raised when playback stops, at the end of a timeline that does not wrap or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? onStopped;

    /// <summary>The timeline played; setting another stops the present one (without the stopped event) and rewinds.</summary>
    public AnimClip? Timeline
    {
        get => m_timeline;
        set
        {
            if (ReferenceEquals(m_timeline, value))
                return;
            m_timeline = value;
            m_state = ETimelineState.Stopped;
            m_time = 0.0;
            m_changes++;
            m_mixer?.Reset();
            m_mixer = null;
        }
    }

    public ETimelineState State => m_state;

    public bool IsPlaying => m_state == ETimelineState.Playing;

    /// <summary>The timeline's length in seconds (0 without one).</summary>
    public float Duration => m_timeline?.Length ?? 0f;

    /// <summary>Seconds from the timeline's start. Setting it jumps there and shows that pose; no event fires on the way.</summary>
    public float Time
    {
        get => (float)m_time;
        set
        {
            m_time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, Duration);
            m_fromStart = false;
            Sample();
        }
    }

    /// <summary>
    /// Plays from the start when stopped, goes on when paused, and does nothing while playing.
    /// Events placed at the very start fire in the first step. False (and a warning) without a timeline.
    /// </summary>
    public bool Play()
    {
        if (m_timeline == null)
        {
            Log.Warning($"TimelinePlayer on '{Owner.GetPath()}' has no timeline to play");
            return false;
        }
        switch (m_state)
        {
            case ETimelineState.Paused:
                m_state = ETimelineState.Playing;
                break;
            case ETimelineState.Stopped:
                m_state = ETimelineState.Playing;
                m_time = 0.0;
                m_fromStart = true;
                m_changes++;
                m_startFrame = Engine.Time.FrameCount;
                Sample();
                break;
        }
        return true;
    }

    /// <summary>Plays another timeline from its start.</summary>
    public bool Play(AnimClip timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        Timeline = timeline;
        return Play();
    }

    public void Pause()
    {
        if (m_state == ETimelineState.Playing)
            m_state = ETimelineState.Paused;
    }

    public void Resume()
    {
        if (m_state == ETimelineState.Paused)
            m_state = ETimelineState.Playing;
    }

    /// <summary>Stops playback where it is and raises <see cref="onStopped"/>; nothing when already stopped.</summary>
    public void Stop()
    {
        if (m_state == ETimelineState.Stopped)
            return;
        m_state = ETimelineState.Stopped;
        m_changes++;
        RaiseStopped();
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds: fires the events passed, applies the pose, stops at the end.</summary>
    public void Step(float deltaTime)
    {
        AnimClip? timeline = m_timeline;
        if (m_state != ETimelineState.Playing || timeline == null || !(deltaTime >= 0f))
            return;
        int changes = m_changes;
        double duration = timeline.Length;
        double to = m_time + deltaTime;
        if (Wrap == ETimelineWrap.Loop && duration > 0.0)
        {
            // Each pass over the end fires the rest of this pass, then the next starts at 0.
            int passes = 0;
            while (to >= duration && passes++ < 16)
            {
                if (!FireEvents(timeline, m_time, duration, changes))
                    return;
                to -= duration;
                m_time = 0.0;
                m_fromStart = true;
            }
            to = Math.Min(to, duration);
            if (!FireEvents(timeline, m_time, to, changes))
                return;
            m_time = to;
            Sample();
            return;
        }

        to = Math.Min(to, duration);
        if (!FireEvents(timeline, m_time, to, changes))
            return;
        m_time = to;
        Sample();
        if (to >= duration && Wrap == ETimelineWrap.None)
        {
            m_state = ETimelineState.Stopped;
            m_changes++;
            RaiseStopped();
        }
    }

    protected override void OnCreate()
    {
        if (m_timeline == null && !string.IsNullOrWhiteSpace(TimelinePath))
        {
            m_timeline = Resources.Load<AnimClip>(TimelinePath);
            if (m_timeline == null)
                Log.Error($"TimelinePlayer on '{Owner.GetPath()}': no timeline clip at '{TimelinePath}'");
        }
        if (PlayOnCreate && m_timeline != null)
            Play();
    }

    // A timeline started during this frame's steps first advances next frame, whichever
    // component started it and in whatever order the steps run.
    protected override void OnFrame()
    {
        if (m_startFrame != Engine.Time.FrameCount)
            Step(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    // Fires the events in (from, to] ([from, to] on a fresh start); false when a receiver stopped,
    // restarted or replaced the timeline, which ends this step.
    private bool FireEvents(AnimClip timeline, double from, double to, int changes)
    {
        bool includeFrom = m_fromStart;
        m_fromStart = false;
        AnimEvent[] events = timeline.EventArray;
        SceneObject target = DrivenObject;
        for (int i = 0; i < events.Length; i++)
        {
            AnimEvent e = events[i];
            if (!((e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to))
                continue;
            if (!target.IsDestroyed && !AnimEventDispatcher.Dispatch(target, e) && (m_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.Method))
                Log.Warning($"timeline event '{e.Method}' of '{timeline.Name}' has no receiver on '{target.GetPath()}'");
            if (m_changes != changes)
                return false;
        }
        return true;
    }

    private void Sample()
    {
        AnimClip? timeline = m_timeline;
        if (timeline == null || timeline.TrackArray.Length == 0)
            return;
        SceneObject target = DrivenObject;
        if (target.IsDestroyed)
            return;
        if (m_mixer == null || !ReferenceEquals(m_mixerTarget, target))
        {
            m_mixer = new PoseMixer(target, restoreUntouched: false);
            m_mixerTarget = target;
        }
        m_mixer.Begin();
        m_mixer.Add(timeline, (float)m_time, 1f);
        m_mixer.Apply();
    }

    private SceneObject DrivenObject => Target != null && !Target.IsDestroyed ? Target : Owner;

    private void RaiseStopped()
    {
        try
        {
            onStopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Callbacks.Report("onStopped", this, e);
        }
    }
}
