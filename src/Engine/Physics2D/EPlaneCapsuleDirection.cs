namespace Engine;

/// <summary>Which way a <see cref="PlaneCapsuleCollider"/> is long, in its object's local axes.</summary>
public enum EPlaneCapsuleDirection
{
    Vertical,
    Horizontal,
}
