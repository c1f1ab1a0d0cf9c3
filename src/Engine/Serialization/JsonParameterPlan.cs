namespace Engine;

/// <summary>A constructor parameter that <see cref="JsonRecordReader"/> fills from the member of the same name.</summary>
internal sealed record JsonParameterPlan(int Index, string Name, JsonShape Shape);
