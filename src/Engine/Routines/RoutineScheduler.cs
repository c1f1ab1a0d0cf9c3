namespace Engine;

/// <summary>
/// Every running routine in start order. Each drain walks the routines that existed when it
/// began: a routine started during the drain has already run its first step and resumes next
/// frame at the earliest. Ended routines leave the list at the end of a drain and their runners
/// go back to the pool for the next start.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<RoutineRunner> s_routines = new();
    private static readonly Stack<RoutineRunner> s_pool = new();
    private static int s_endedCount;

    public static long FixedStepIndex { get; private set; }

    /// <summary>True while the end-of-frame routines resume.</summary>
    public static bool InEndOfFrame { get; private set; }

    public static int Count => s_routines.Count;

    /// <summary>A runner for a new routine, from the pool when one is free.</summary>
    public static RoutineRunner Rent(Component owner, System.Collections.IEnumerator body)
    {
        RoutineRunner runner = s_pool.Count > 0 ? s_pool.Pop() : new RoutineRunner();
        runner.Prepare(owner, body);
        return runner;
    }

    public static void Add(RoutineRunner routine) => s_routines.Add(routine);

    public static void NoteEnded() => s_endedCount++;

    /// <summary>Resumes routines whose wait is over; after the frame steps.</summary>
    public static void Drain()
    {
        List<RoutineRunner> list = s_routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineRunner r = list[i];
            if (r.IsRunning && r.IsReady())
                r.Step();
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for a fixed step; right after each fixed step.</summary>
    public static void AfterFixedStep()
    {
        long step = ++FixedStepIndex;
        List<RoutineRunner> list = s_routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineRunner r = list[i];
            if (r.IsRunning && r.IsReadyAfterFixedStep(step))
                r.Step();
        }
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    public static void AtEndOfFrame()
    {
        InEndOfFrame = true;
        try
        {
            List<RoutineRunner> list = s_routines;
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                RoutineRunner r = list[i];
                if (r.IsRunning && r.IsReadyAtEndOfFrame())
                    r.Step();
            }
        }
        finally
        {
            InEndOfFrame = false;
        }
    }

    // Ended runners are swept out in one pass that keeps the order of the rest.
    private static void Compact()
    {
        if (s_endedCount == 0)
            return;
        List<RoutineRunner> list = s_routines;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            RoutineRunner r = list[i];
            if (r.IsRunning)
            {
                list[kept++] = r;
                continue;
            }
            r.Recycle();
            s_pool.Push(r);
        }
        list.RemoveRange(kept, list.Count - kept);
        s_endedCount = 0;
    }

    public static void Reset()
    {
        s_routines.Clear();
        s_pool.Clear();
        s_endedCount = 0;
        FixedStepIndex = 0;
        InEndOfFrame = false;
    }
}
