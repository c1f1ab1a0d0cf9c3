namespace Engine;

/// <summary>
/// Every running routine in start order. Each drain walks the routines that existed when it
/// began: a routine started during the drain has already run its first step and resumes next
/// frame at the earliest.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> s_routines = new();
    private static readonly Predicate<Routine> s_ended = r => !r.IsRunning;
    private static int s_endedCount;

    public static long FixedStepIndex { get; private set; }

    public static void Add(Routine routine) => s_routines.Add(routine);

    public static void NoteEnded() => s_endedCount++;

    /// <summary>Resumes routines whose wait is over; after the frame steps.</summary>
    public static void Drain()
    {
        List<Routine> list = s_routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = list[i];
            if (r.IsRunning && r.IsReady())
                r.Step();
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for a fixed step; right after each fixed step.</summary>
    public static void AfterFixedStep()
    {
        long step = ++FixedStepIndex;
        List<Routine> list = s_routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = list[i];
            if (r.IsRunning && r.IsReadyAfterFixedStep(step))
                r.Step();
        }
    }

    public static int Count => s_routines.Count;

    private static void Compact()
    {
        if (s_endedCount == 0)
            return;
        s_routines.RemoveAll(s_ended);
        s_endedCount = 0;
    }

    public static void Reset()
    {
        s_routines.Clear();
        s_endedCount = 0;
        FixedStepIndex = 0;
    }
}
