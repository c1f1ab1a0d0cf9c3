namespace Engine;

public static partial class Physics3D
{
    // Bodies step in the order they were enabled.
    private static readonly List<PhysicsBody> s_bodies = new();

    internal static int BodyCount => s_bodies.Count;

    internal static void AddBody(PhysicsBody body)
    {
        if (body.m_bodyIndex >= 0)
            return;
        body.m_bodyIndex = s_bodies.Count;
        s_bodies.Add(body);
    }

    internal static void RemoveBody(PhysicsBody body)
    {
        int index = body.m_bodyIndex;
        if (index < 0)
            return;
        // Removing in place keeps the enable order, so a run is repeatable.
        s_bodies.RemoveAt(index);
        for (int i = index; i < s_bodies.Count; i++)
            s_bodies[i].m_bodyIndex = i;
        body.m_bodyIndex = -1;
    }

    internal static void StepBodies(float deltaTime)
    {
        // A body's step moves only its own object and calls no game code, so the list holds still.
        for (int i = 0; i < s_bodies.Count; i++)
            s_bodies[i].Step(deltaTime);
    }

    /// <summary>Back to defaults with an empty world (engine reset).</summary>
    internal static void Reset()
    {
        foreach (PhysicsBody body in s_bodies)
            body.m_bodyIndex = -1;
        s_bodies.Clear();
        World.Clear();
        Gravity = DefaultGravity;
    }
}
