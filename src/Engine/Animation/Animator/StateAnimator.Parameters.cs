/*
 * Reads and writes the controller's parameters by name or by hash. AnimHash.Of turns a name into a
 * hash, and both forms meet in a private overload that carries the name only for the warning text.
 * That overload asks Param for an index, which serves the float, int and bool arrays alike;
 * triggers are kept among the bools. Transition tests read the same arrays, so a value set here
 * counts from the next test on.
 */
namespace Engine;

public sealed partial class StateAnimator
{
    public int ParameterCount => m_graph?.ParameterArray.Length ?? 0;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so one
    /// comparison refuses both ends of the range. Without a controller every index throws.
    /// </summary>
    public AnimParam GetParameter(int index) =>
        m_graph != null && (uint)index < (uint)m_graph.ParameterArray.Length
            ? m_graph.ParameterArray[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "no parameter at that index");

    public void SetFloat(string name, float value) => SetFloat(AnimHash.Of(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    public float GetFloat(string name) => GetFloat(AnimHash.Of(name), name);

    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInt(string name, int value) => SetInt(AnimHash.Of(name), value, name);

    public void SetInt(int hash, int value) => SetInt(hash, value, null);

    public int GetInt(string name) => GetInt(AnimHash.Of(name), name);

    public int GetInt(int hash) => GetInt(hash, null);

    public void SetBool(string name, bool value) => SetBool(AnimHash.Of(name), value, name);

    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    public bool GetBool(string name) => GetBool(AnimHash.Of(name), name);

    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken (or it is reset).</summary>
    public void SetTrigger(string name) => SetTrigger(AnimHash.Of(name), true, name);

    public void SetTrigger(int hash) => SetTrigger(hash, true, null);

    public void ResetTrigger(string name) => SetTrigger(AnimHash.Of(name), false, name);

    public void ResetTrigger(int hash) => SetTrigger(hash, false, null);

    /// <summary>
    /// Looking does not use the trigger up. A missing parameter, or one of another type, reads as
    /// not set.
    /// </summary>
    public bool IsTriggerSet(string name) => Param(AnimHash.Of(name), EAnimParamType.Trigger, name) is int i and >= 0 && m_bools[i];

    private void SetFloat(int hash, float value, string? name)
    {
        int i = Param(hash, EAnimParamType.Float, name);
        if (i >= 0)
            m_floats[i] = value;
    }

    /// <summary>
    /// A read without a match gives 0, just like a parameter that holds 0; only the warning tells
    /// them apart.
    /// </summary>
    private float GetFloat(int hash, string? name)
    {
        int i = Param(hash, EAnimParamType.Float, name);
        return i >= 0 ? m_floats[i] : 0f;
    }

    private void SetInt(int hash, int value, string? name)
    {
        int i = Param(hash, EAnimParamType.Int, name);
        if (i >= 0)
            m_ints[i] = value;
    }

    private int GetInt(int hash, string? name)
    {
        int i = Param(hash, EAnimParamType.Int, name);
        return i >= 0 ? m_ints[i] : 0;
    }

    private void SetBool(int hash, bool value, string? name)
    {
        int i = Param(hash, EAnimParamType.Bool, name);
        if (i >= 0)
            m_bools[i] = value;
    }

    private bool GetBool(int hash, string? name)
    {
        int i = Param(hash, EAnimParamType.Bool, name);
        return i >= 0 && m_bools[i];
    }

    private void SetTrigger(int hash, bool value, string? name)
    {
        int i = Param(hash, EAnimParamType.Trigger, name);
        if (i >= 0)
            m_bools[i] = value;
    }

    // The parameter's index when it exists with that type; otherwise a warning (once per name) and -1.
    private int Param(int hash, EAnimParamType type, string? name)
    {
        EnsureRuntime();
        int i = m_graph?.FindParameter(hash) ?? -1;
        // The type must match exactly: a trigger asked for as a bool is refused, though both live
        // in m_bools.
        if (i >= 0 && m_graph!.ParameterArray[i].Type == type)
            return i;
        string label = name ?? $"#{hash}";
        // The key is built from the label, so one parameter asked for by name and by hash has two
        // keys.
        WarnOnce("param:" + label, i < 0
            ? $"no parameter '{label}' in its controller"
            : $"parameter '{label}' is a {m_graph!.ParameterArray[i].Type}, not a {type}");
        return -1;
    }
}
