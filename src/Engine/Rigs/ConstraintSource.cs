namespace Engine;

/// <summary>One transform a constraint follows, and how much it counts against the others.</summary>
public struct ConstraintSource
{
    public Transform? SourceTransform;

    /// <summary>0 leaves the source out; weights are relative to each other (they need not add up to 1).</summary>
    public float Weight;

    public ConstraintSource(Transform? sourceTransform, float weight)
    {
        SourceTransform = sourceTransform;
        Weight = weight;
    }
}
