namespace Engine;

public sealed partial class StateAnimator
{
    public int LayerCount => m_graph?.LayerArray.Length ?? 0;

    public string GetLayerName(int layer) => LayerAt(layer)?.Def.Name ?? string.Empty;

    public int GetLayerIndex(string name) => m_graph?.FindLayer(name) ?? -1;

    public float GetLayerWeight(int layer) => LayerAt(layer)?.EffectiveWeight ?? 0f;

    /// <summary>Sets a layer's blend weight (0 to 1); the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        LayerRuntime? l = LayerAt(layer);
        if (l != null)
            l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Jumps to the state at once, starting at <paramref name="normalizedTime"/> of its clip. The state is a short name, "Layer.State" or a full path; layer -1 searches every layer.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) => Request(AnimHash.Of(state), state, layer, 0f, normalizedTime, seconds: false);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Request(stateHash, null, layer, 0f, normalizedTime, seconds: false);

    /// <summary>Jumps to the state at once, <paramref name="seconds"/> into its clip.</summary>
    public void PlayAtTime(string state, float seconds, int layer = -1) => Request(AnimHash.Of(state), state, layer, 0f, seconds, seconds: true);

    /// <summary>
    /// Fades to the state over <paramref name="duration"/> seconds, starting it at
    /// <paramref name="normalizedTime"/> of its clip. Fading to the state already faded to changes
    /// nothing; fading to the playing state restarts it under a fade; a duration of 0 is a play.
    /// </summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTime = 0f) => Request(AnimHash.Of(state), state, layer, duration, normalizedTime, seconds: false);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f) => Request(stateHash, null, layer, duration, normalizedTime, seconds: false);

    /// <summary>Fades to the state over <paramref name="duration"/> seconds, starting it <paramref name="seconds"/> into its clip.</summary>
    public void CrossFadeAtTime(string state, float duration, float seconds, int layer = -1) => Request(AnimHash.Of(state), state, layer, duration, seconds, seconds: true);

    public bool HasState(int layer, int stateHash) => LayerAt(layer)?.Def.FindState(stateHash) != null;

    /// <summary>True when some layer has the state (short name, "Layer.State" or full path).</summary>
    public bool HasState(string state) => Find(AnimHash.Of(state), -1, out _) != null;

    public AnimStateInfo GetCurrentStateInfo(int layer)
    {
        LayerRuntime? l = LayerAt(layer);
        return l == null ? default : StateInfo(l.Current);
    }

    /// <summary>The state being faded to; the default value when the layer is not in a cross-fade.</summary>
    public AnimStateInfo GetNextStateInfo(int layer)
    {
        LayerRuntime? l = LayerAt(layer);
        return l is { InTransition: true } ? StateInfo(l.Next) : default;
    }

    public bool IsInTransition(int layer) => LayerAt(layer)?.InTransition ?? false;

    /// <summary>The clip the layer's current state plays (after overrides), or null.</summary>
    public AnimClip? GetCurrentClip(int layer) => LayerAt(layer)?.Current.Clip;

    /// <summary>
    /// Whether a clip of that name plays on the layer now: the current state's, or during a
    /// cross-fade the state's being faded to (both are heard while the fade runs).
    /// </summary>
    public bool IsPlayingClip(int layer, string clipName)
    {
        LayerRuntime? l = LayerAt(layer);
        if (l == null)
            return false;
        if (l.Current.Clip is { } current && current.Name == clipName)
            return true;
        return l.InTransition && l.Next.Clip is { } next && next.Name == clipName;
    }

    private void Request(int hash, string? name, int layer, float duration, float start, bool seconds)
    {
        AnimState? state = Find(hash, layer, out LayerRuntime? runtime);
        if (state == null || runtime == null)
        {
            string label = name ?? $"#{hash}";
            WarnOnce("state:" + label, m_graph == null ? $"no controller to play '{label}'" : $"no state '{label}'{(layer >= 0 ? $" on layer {layer}" : "")}");
            return;
        }
        if (duration > 0f && runtime.InTransition && runtime.Next.State == state)
            return;
        double startSeconds = seconds ? start : start * (double)ClipFor(state).Length;
        Switch(runtime, state, duration, startSeconds, deferred: true);
    }

    private AnimState? Find(int hash, int layer, out LayerRuntime? runtime)
    {
        EnsureRuntime();
        runtime = null;
        if (m_layers == null)
            return null;
        if (layer >= 0)
        {
            runtime = LayerAt(layer);
            return runtime?.Def.FindState(hash);
        }
        foreach (LayerRuntime l in m_layers)
        {
            AnimState? s = l.Def.FindState(hash);
            if (s != null)
            {
                runtime = l;
                return s;
            }
        }
        return null;
    }

    private LayerRuntime? LayerAt(int layer)
    {
        EnsureRuntime();
        return m_layers != null && (uint)layer < (uint)m_layers.Length ? m_layers[layer] : null;
    }
}
