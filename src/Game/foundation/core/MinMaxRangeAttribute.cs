namespace Valtoria;

/// <summary>Marks a field that holds a range, with the limits its ends may take.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxRangeAttribute(float minLimit, float maxLimit) : Attribute
{
    public float minLimit { get; } = minLimit;

    public float maxLimit { get; } = maxLimit;
}
