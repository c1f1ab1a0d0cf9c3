namespace Engine.UI;

/// <summary>
/// One key of a <see cref="UICurve"/>: a value at a time, with the slopes going in and out of it.
/// NaN slopes are worked out from the neighbouring keys (a smooth curve through them).
/// </summary>
public readonly record struct UICurveKey(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);
