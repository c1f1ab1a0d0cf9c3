namespace Engine;

/// <summary>
/// The per-fixed-step physics work: bodies move, then trigger pairs are found and told, in the
/// 3D world and then in the plane of play. It runs once per fixed step, started by the first
/// physics component that the engine's fixed-step walk reaches.
/// </summary>
internal static class PhysicsStep
{
    private static long s_lastStep = -1;

    public static void Tick()
    {
        long step = RoutineScheduler.FixedStepIndex;
        if (step == s_lastStep)
            return;
        s_lastStep = step;
        Run(Time.FixedDeltaTime);
    }

    public static void Run(float deltaTime)
    {
        Physics3D.StepBodies(deltaTime);
        Physics3D.World.RunTriggers();
        PlanePhysics.World.RunTriggers();
    }

    /// <summary>
    /// Once nothing physical is left (every object gone, as after an engine reset, which also
    /// restarts the fixed-step count), the next fixed step must run whatever its number.
    /// </summary>
    public static void NoteRemoval()
    {
        if (Physics3D.World.Count == 0 && PlanePhysics.World.Count == 0 && Physics3D.BodyCount == 0)
            s_lastStep = -1;
    }
}
