namespace Engine;

/// <summary>A parameter of a controller: its name, type and starting value.</summary>
public sealed class AnimParam
{
    internal AnimParam(int index, string name, EAnimParamType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Index = index;
        Name = name;
        Hash = AnimHash.Of(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public int Index { get; }

    public string Name { get; }

    public int Hash { get; }

    public EAnimParamType Type { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    /// <summary>The starting value of a bool (triggers always start unset).</summary>
    public bool DefaultBool { get; }

    public override string ToString() => $"{Type} {Name}";
}
