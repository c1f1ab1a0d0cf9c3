namespace Engine;

/// <summary>One condition of a transition: a parameter, a test and, for numbers, a threshold.</summary>
public readonly struct AnimCondition
{
    internal AnimCondition(AnimParam parameter, EConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimParam Parameter { get; }

    public EConditionMode Mode { get; }

    public float Threshold { get; }

    public override string ToString() => $"{Parameter.Name} {Mode} {Threshold}";
}
