namespace Engine;

/// <summary>
/// Plays a controller (<see cref="AnimGraph"/>) on its object: layers of states with clips,
/// parameters that drive transitions, play and cross-fade by state name, state behaviours, clip
/// events on the object's components, and clip curves applied to the object's parts.
/// </summary>
/// <remarks>
/// It steps itself in its frame step by scaled time (unscaled with <see cref="UseUnscaledTime"/>).
/// An owner that runs on its own clock turns <see cref="AutoStep"/> off and calls
/// <see cref="Step"/> with its own delta; <see cref="Step"/> may be called any time, also while
/// the component is disabled, which keeps all state. Everything the controller does happens
/// inside a step: in each layer, first the behaviour calls left by play and cross-fade requests,
/// then time advances (events fire), a finished cross-fade completes, transitions are checked
/// (at most one is taken per layer and step), the behaviours of the playing states are updated,
/// and finally the pose of all layers is applied. Play and cross-fade requests change what is
/// playing at once (the state info shows it immediately). Layers above the first blend by their
/// weight; a layer of weight 0 fires no events.
/// Data fields for templates: <see cref="GraphPath"/>, <see cref="OverridesPath"/>,
/// <see cref="AutoStep"/>, <see cref="UseUnscaledTime"/>, <see cref="Speed"/>.
/// </remarks>
public sealed partial class StateAnimator : Component
{
    /// <summary>Resource path of the controller to load when the component is created (unless one was given).</summary>
    public string GraphPath = string.Empty;

    /// <summary>Resource path of an override set to load when the component is created.</summary>
    public string OverridesPath = string.Empty;

    public bool AutoStep = true;

    public bool UseUnscaledTime;

    /// <summary>Factor on every step's time (0 holds the animator still).</summary>
    public float Speed = 1f;

    private AnimGraph? m_graph;
    private ClipOverrideSet? m_overrides;

    [Transient] private LayerRuntime[]? m_layers;
    [Transient] private float[] m_floats = [];
    [Transient] private int[] m_ints = [];
    [Transient] private bool[] m_bools = [];
    [Transient] private StateBehaviour[][][] m_behaviours = [];
    [Transient] private PoseMixer? m_mixer;
    [Transient] private EventRelay? m_events;
    [Transient] private int m_overridesVersion;
    [Transient] private int m_serial;
    [Transient] private bool m_stepping;
    [Transient] private HashSet<string>? m_warned;
    [Transient] private bool m_graphPathLoaded;

    /// <summary>The controller played. Setting another one starts it afresh: parameters at their defaults, every layer in its default state (entered at the next step).</summary>
    public AnimGraph? Graph
    {
        get => m_graph;
        set
        {
            if (value == m_graph)
                return;
            m_mixer?.Reset();
            m_graph = value;
            m_layers = null;
            EnsureRuntime();
        }
    }

    /// <summary>
    /// Clips played in place of the controller's clips with the same names. A set made for
    /// another controller brings that controller in. Playing states keep their times.
    /// </summary>
    public ClipOverrideSet? Overrides
    {
        get => m_overrides;
        set
        {
            m_overrides = value;
            if (value?.Graph != null && value.Graph != m_graph)
                Graph = value.Graph;
            RefreshClips();
        }
    }

    /// <summary>
    /// Back to the start of the controller: parameters at their defaults, every layer at its
    /// default weight in its default state (entered at the next step), nothing fading and no
    /// behaviour call waiting. The state behaviours are kept, so an animator brought back for
    /// another use allocates nothing.
    /// </summary>
    public void Restart()
    {
        if (m_layers == null || m_graph == null)
        {
            m_mixer?.Reset();
            m_layers = null;
            EnsureRuntime();
            return;
        }
        // The same clips play again: the parts go back to rest and stay bound.
        m_mixer?.Rewind();
        ResetParameters(m_graph.ParameterArray);
        foreach (LayerRuntime layer in m_layers)
        {
            layer.Weight = layer.Def.DefaultWeight;
            layer.Pending.Clear();
            layer.PendingStart = 0;
            layer.InTransition = false;
            layer.FadeTime = 0f;
            layer.FadeDuration = 0f;
            layer.Next = default;
            EnterDefaultState(layer);
        }
    }

    /// <summary>Every state behaviour of type <typeparamref name="T"/> of this animator's states.</summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        EnsureRuntime();
        foreach (StateBehaviour[][] layer in m_behaviours)
        {
            foreach (StateBehaviour[] state in layer)
            {
                foreach (StateBehaviour b in state)
                {
                    if (b is T t)
                        into.Add(t);
                }
            }
        }
    }

    protected override void OnCreate()
    {
        LoadGraphPath();
        if (m_overrides == null && OverridesPath.Length > 0)
        {
            ClipOverrideSet? set = Resources.Load<ClipOverrideSet>(OverridesPath);
            if (set == null)
                Log.Error($"StateAnimator on '{Owner.GetPath()}': no override set at '{OverridesPath}'");
            else
                Overrides = (ClipOverrideSet)set.CopyForInstance();
        }
    }

    protected override void OnFrame()
    {
        if (AutoStep)
            Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    // The controller named by GraphPath, loaded once: at creation, or before it when the owner's
    // parent sets a parameter first (a window's creation step runs before its children's).
    private void LoadGraphPath()
    {
        if (m_graphPathLoaded || m_graph != null || GraphPath.Length == 0)
            return;
        m_graphPathLoaded = true;
        AnimGraph? graph = Resources.Load<AnimGraph>(GraphPath);
        if (graph == null)
            Log.Error($"StateAnimator on '{Owner.GetPath()}': no controller at '{GraphPath}'");
        Graph = graph;
    }

    private void EnsureRuntime()
    {
        if (m_layers != null)
            return;
        if (m_graph == null)
        {
            // Loading sets the controller, which builds the runtime.
            LoadGraphPath();
            return;
        }
        AnimParam[] ps = m_graph.ParameterArray;
        m_floats = new float[ps.Length];
        m_ints = new int[ps.Length];
        m_bools = new bool[ps.Length];
        ResetParameters(ps);

        AnimLayer[] defs = m_graph.LayerArray;
        var layers = new LayerRuntime[defs.Length];
        m_behaviours = new StateBehaviour[defs.Length][][];
        for (int l = 0; l < defs.Length; l++)
        {
            AnimState[] states = defs[l].StateArray;
            m_behaviours[l] = new StateBehaviour[states.Length][];
            for (int s = 0; s < states.Length; s++)
            {
                BehaviourSpec[] entries = states[s].Behaviours;
                m_behaviours[l][s] = entries.Length == 0 ? [] : Array.ConvertAll(entries, entry => entry.Create());
            }
        }
        m_layers = layers;
        m_overridesVersion = m_overrides?.Version ?? 0;
        for (int l = 0; l < defs.Length; l++)
        {
            var layer = new LayerRuntime(defs[l]);
            layers[l] = layer;
            EnterDefaultState(layer);
        }
    }

    private void ResetParameters(AnimParam[] parameters)
    {
        foreach (AnimParam p in parameters)
        {
            m_floats[p.Index] = p.DefaultFloat;
            m_ints[p.Index] = p.DefaultInt;
            m_bools[p.Index] = p.Type == EAnimParamType.Bool && p.DefaultBool;
        }
    }

    // The layer plays its default state from the start; its behaviours hear of it at the next step.
    private void EnterDefaultState(LayerRuntime layer)
    {
        layer.Current = NewPlayhead(layer.Def.DefaultState, 0.0);
        Enter(layer, layer.Current.Serial, deferred: true);
    }

    private AnimClip ClipFor(AnimState state) => m_overrides?.Resolve(state.Clip) ?? state.Clip;

    private Playhead NewPlayhead(AnimState state, double seconds) => new()
    {
        State = state,
        Clip = ClipFor(state),
        Time = seconds,
        FromStart = true,
        Serial = ++m_serial,
    };

    private void RefreshClips()
    {
        m_overridesVersion = m_overrides?.Version ?? 0;
        if (m_layers == null)
            return;
        foreach (LayerRuntime layer in m_layers)
        {
            layer.Current.Clip = ClipFor(layer.Current.State!);
            if (layer.InTransition)
                layer.Next.Clip = ClipFor(layer.Next.State!);
        }
    }

    private PoseMixer Mixer => m_mixer ??= new PoseMixer(Owner, restoreUntouched: true);

    private EventRelay Events => m_events ??= new EventRelay(Owner);

    private void WarnOnce(string key, string message)
    {
        m_warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_warned.Add(key))
            Log.Warning($"StateAnimator on '{(OwnerOrNull == null ? "(detached)" : Owner.GetPath())}': {message}");
    }
}
