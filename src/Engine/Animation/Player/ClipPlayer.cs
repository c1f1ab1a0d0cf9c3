namespace Engine;

/// <summary>
/// Plays clips on its object without a state machine: the show and hide clips of windows and
/// popups, one-off effects. Play, cross-fade, stop, ask whether a clip plays, sample a clip at a
/// time, and hear when a clip has finished. It advances in its frame step by scaled time, or by
/// unscaled time with <see cref="UseUnscaledTime"/> (interface clips that must run while the game
/// is paused); an owner that steps it itself turns <see cref="AutoStep"/> off and calls
/// <see cref="Step"/>.
/// </summary>
/// <remarks>
/// A clip that does not loop stops at its end and its last pose stays on the object; a looping
/// clip plays until stopped. Clip events fire on the object's components as the clips pass them.
/// Data fields for templates: <see cref="ClipPaths"/> (resource paths loaded when the component is
/// created), <see cref="AutoPlay"/>, <see cref="UseUnscaledTime"/>, <see cref="AutoStep"/>.
/// </remarks>
public sealed class ClipPlayer : Component
{
    /// <summary>The fade length of <see cref="CrossFade"/> when none is given, in seconds.</summary>
    public const float DefaultFadeLength = 0.3f;

    /// <summary>Clips to load (resource paths) when the component is created.</summary>
    public string[] ClipPaths = [];

    /// <summary>Name of a clip to play each time the component is enabled; "" for none.</summary>
    public string AutoPlay = string.Empty;

    public bool UseUnscaledTime;

    public bool AutoStep = true;

    /// <summary>Factor on every clip's speed.</summary>
    public float Speed = 1f;

    // The clips by name; copies of the component share the (immutable) clips.
    private List<KeyValuePair<string, AnimClip>> m_clips = new();

    [Transient] private List<ClipState>? m_states;
    [Transient] private PoseMixer? m_mixer;
    [Transient] private EventRelay? m_events;

    /// <summary>A clip that was not looping reached its end (called after its last pose was applied).</summary>
    public event Action<ClipState>? onFinished;

    public int ClipCount => m_clips.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            List<ClipState> states = States;
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].IsPlaying)
                    return true;
            }
            return false;
        }
    }

    public bool IsPlayingClip(string name) => GetState(name) is { IsPlaying: true };

    /// <summary>Adds a clip under <paramref name="name"/> (its own name by default); a clip of the same name is replaced.</summary>
    public void AddClip(AnimClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        List<ClipState> states = States;
        int index = m_clips.FindIndex(p => p.Key == name);
        var state = new ClipState(name, clip);
        if (index >= 0)
        {
            m_clips[index] = new(name, clip);
            states[index] = state;
        }
        else
        {
            m_clips.Add(new(name, clip));
            states.Add(state);
        }
    }

    public AnimClip? GetClip(string name) => GetState(name)?.Clip;

    /// <summary>The clip's playback state, or null when the player has no clip of that name.</summary>
    public ClipState? GetState(string name)
    {
        List<ClipState> states = States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
                return states[i];
        }
        return null;
    }

    /// <summary>Plays the clip from its start at full weight and stops every other clip. False (and a warning) for an unknown clip.</summary>
    public bool Play(string name)
    {
        ClipState? target = Require(name);
        if (target == null)
            return false;
        foreach (ClipState s in States)
        {
            if (s != target)
                s.Halt();
        }
        target.Start(1f);
        target.TargetWeight = 1f;
        return true;
    }

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds (from its start unless it
    /// already plays) while every other playing clip fades out. False for an unknown clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (!(fadeLength > 0f))
            return Play(name);
        ClipState? target = Require(name);
        if (target == null)
            return false;
        float rate = 1f / fadeLength;
        foreach (ClipState s in States)
        {
            if (s == target || !s.IsPlaying)
                continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
        if (!target.IsPlaying)
            target.Start(0f);
        target.TargetWeight = 1f;
        target.FadeRate = rate;
        return true;
    }

    public void Stop()
    {
        foreach (ClipState s in States)
            s.Halt();
    }

    public void Stop(string name) => GetState(name)?.Halt();

    /// <summary>Applies the playing clips at their current times now, without advancing them or firing events.</summary>
    public void Sample()
    {
        PoseMixer mixer = Mixer;
        mixer.Begin();
        foreach (ClipState s in States)
        {
            if (s.IsPlaying)
                mixer.Add(s.Clip, s.Clip.LocalTime(s.PlayTime), s.Weight);
        }
        mixer.Apply();
    }

    /// <summary>Applies one clip alone at <paramref name="normalizedTime"/> (0 start, 1 end), whether it plays or not.</summary>
    public void SampleAt(string name, float normalizedTime)
    {
        ClipState? state = Require(name);
        if (state == null)
            return;
        PoseMixer mixer = Mixer;
        mixer.Begin();
        mixer.Add(state.Clip, state.Clip.LocalTime(normalizedTime * (double)state.Clip.Length), 1f);
        mixer.Apply();
    }

    /// <summary>Advances the playing clips by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), fires their events and applies their pose.</summary>
    public void Step(float deltaTime)
    {
        List<ClipState> states = States;
        EventRelay events = Events;
        bool anyFinished = false;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.IsPlaying)
                continue;
            float advance = deltaTime * Speed * s.Speed;
            double from = s.PlayTime;
            s.PlayTime += advance;
            AnimClip clip = s.Clip;
            if (!clip.Loop)
                s.PlayTime = Math.Clamp(s.PlayTime, 0.0, clip.Length);
            bool fromStart = s.FromStart;
            s.FromStart = false;
            events.Fire(clip, from, s.PlayTime, fromStart);
            if (!s.IsPlaying)
                continue; // an event stopped it
            s.Weight = MathX.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * MathF.Abs(deltaTime));
            if (s.TargetWeight <= 0f && s.Weight <= 0f)
            {
                s.Halt();
                continue;
            }
            if (!clip.Loop && ((advance > 0f && s.PlayTime >= clip.Length) || (advance < 0f && s.PlayTime <= 0.0)))
            {
                s.JustFinished = true;
                anyFinished = true;
            }
        }

        PoseMixer mixer = Mixer;
        mixer.Begin();
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (s.IsPlaying)
                mixer.Add(s.Clip, s.Clip.LocalTime(s.PlayTime), s.Weight);
        }
        mixer.Apply();

        if (!anyFinished)
            return;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.JustFinished)
                continue;
            s.JustFinished = false;
            s.IsPlaying = false;
            s.TargetWeight = 0f;
            try
            {
                onFinished?.Invoke(s);
            }
            catch (Exception e)
            {
                Callbacks.Report("onFinished", this, e);
            }
        }
    }

    protected override void OnCreate()
    {
        foreach (string path in ClipPaths)
        {
            if (string.IsNullOrWhiteSpace(path))
                continue;
            AnimClip? clip = Resources.Load<AnimClip>(path);
            if (clip == null)
                Log.Error($"ClipPlayer on '{Owner.GetPath()}': no clip at '{path}'");
            else
                AddClip(clip);
        }
    }

    protected override void OnEnable()
    {
        if (AutoPlay.Length > 0)
            Play(AutoPlay);
    }

    protected override void OnFrame()
    {
        if (AutoStep)
            Step(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    private ClipState? Require(string name)
    {
        ClipState? state = GetState(name);
        if (state == null)
            Log.Warning($"ClipPlayer on '{Owner.GetPath()}' has no clip '{name}'");
        return state;
    }

    private List<ClipState> States
    {
        get
        {
            if (m_states == null)
            {
                m_states = new List<ClipState>(m_clips.Count);
                foreach (KeyValuePair<string, AnimClip> clip in m_clips)
                    m_states.Add(new ClipState(clip.Key, clip.Value));
            }
            return m_states;
        }
    }

    private PoseMixer Mixer => m_mixer ??= new PoseMixer(Owner, restoreUntouched: false);

    private EventRelay Events => m_events ??= new EventRelay(Owner);
}
