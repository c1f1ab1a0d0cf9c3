namespace Engine;

/// <summary>
/// Fires the events a playhead passes on the components of one object. A method that no
/// component has is reported once per relay (per animated object), not once per pass.
/// </summary>
internal sealed class EventRelay
{
    /// <summary>More passes than this over a looping clip in one step fire only the latest ones.</summary>
    public const int MaxPassesPerStep = 16;

    private readonly SceneObject m_target;
    private HashSet<string>? m_reported;

    public EventRelay(SceneObject target) => m_target = target;

    /// <summary>
    /// Fires the events of <paramref name="clip"/> whose times lie between <paramref name="from"/>
    /// and <paramref name="to"/> (seconds since the clip started; <paramref name="from"/> itself
    /// only when <paramref name="includeFrom"/>, so a fresh start fires events at its first time and
    /// later steps never fire one twice). A looping clip repeats its events on every pass; time
    /// running backwards fires them in reverse.
    /// </summary>
    public void Fire(AnimClip clip, double from, double to, bool includeFrom)
    {
        AnimEvent[] events = clip.EventArray;
        if (events.Length == 0 || (to == from && !includeFrom))
            return;
        double length = clip.Length;
        bool loops = clip.Loop && length > 0.0;
        if (to >= from)
        {
            long first = loops ? (long)Math.Floor(from / length) : 0;
            long last = loops ? (long)Math.Floor(to / length) : 0;
            if (last - first >= MaxPassesPerStep)
                first = last - MaxPassesPerStep + 1;
            for (long pass = first; pass <= last; pass++)
            {
                double start = pass * length;
                for (int i = 0; i < events.Length; i++)
                {
                    double at = start + events[i].Time;
                    if ((at > from || (includeFrom && at == from)) && at <= to)
                        Send(clip, events[i]);
                }
            }
        }
        else
        {
            long first = loops ? (long)Math.Floor(from / length) : 0;
            long last = loops ? (long)Math.Floor(to / length) : 0;
            if (first - last >= MaxPassesPerStep)
                last = first - MaxPassesPerStep + 1;
            for (long pass = first; pass >= last; pass--)
            {
                double start = pass * length;
                for (int i = events.Length - 1; i >= 0; i--)
                {
                    double at = start + events[i].Time;
                    if ((at < from || (includeFrom && at == from)) && at >= to)
                        Send(clip, events[i]);
                }
            }
        }
    }

    private void Send(AnimClip clip, AnimEvent e)
    {
        if (m_target.m_destroyed || AnimEventDispatcher.Dispatch(m_target, e))
            return;
        m_reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_reported.Add(e.Method))
            Log.Warning($"animation event '{e.Method}' of clip '{clip.Name}' has no receiver on '{m_target.GetPath()}'");
    }
}
