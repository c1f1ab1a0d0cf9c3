namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per
/// second) with which the curve arrives at it and leaves it.
/// </summary>
/// <remarks>
/// A NaN slope means "straight to the neighbouring key": the curve resolves it to the slope of the
/// adjacent segment when it is built, so a curve made of keys without slopes is piecewise linear.
/// An infinite slope makes the segment on that side a step: the value holds until the next key.
/// </remarks>
public readonly struct CurveKey : IEquatable<CurveKey>
{
    public readonly float Time;
    public readonly float Value;
    public readonly float InTangent;
    public readonly float OutTangent;

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <summary>A key whose slopes run straight to its neighbours.</summary>
    public CurveKey(float time, float value)
        : this(time, value, float.NaN, float.NaN)
    {
    }

    public CurveKey WithTangents(float inTangent, float outTangent) => new(Time, Value, inTangent, outTangent);

    public bool Equals(CurveKey other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override bool Equals(object? obj) => obj is CurveKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    public static bool operator ==(CurveKey a, CurveKey b) => a.Equals(b);

    public static bool operator !=(CurveKey a, CurveKey b) => !a.Equals(b);

    public override string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
