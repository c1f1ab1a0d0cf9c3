namespace Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum ETriggerQuery
{
    /// <summary>As the world's setting says (<see cref="Physics3D.QueriesHitTriggers"/>, <see cref="PlanePhysics.QueriesHitTriggers"/>).</summary>
    Default,
    Include,
    Exclude,
}
