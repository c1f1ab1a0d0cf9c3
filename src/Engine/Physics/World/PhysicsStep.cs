namespace Engine;

/// <summary>
/// The per-fixed-step physics work: bodies move, then trigger pairs are found and told, in the
/// 3D world and then in the plane of play. The engine runs it once in every fixed step, after
/// the components' fixed steps (so what they moved is seen in the same step) and before the
/// routines waiting for a fixed step resume.
/// </summary>
internal static class PhysicsStep
{
    public static void Run(float deltaTime)
    {
        Physics3D.StepBodies(deltaTime);
        Physics3D.World.RunTriggers();
        PlanePhysics.World.RunTriggers();
    }

    /// <summary>Both worlds empty, their layer matrices and trigger flags as at start, gravity back to default.</summary>
    public static void Reset()
    {
        Physics3D.Reset();
        PlanePhysics.Reset();
    }
}
