using System.Reflection;

namespace Engine;

/// <summary>
/// Calls of a component's method by name after a delay of scaled time, once or repeating
/// (<see cref="Component.CallLater"/>). They run after the frame steps, before the routines, in
/// the order they fell due and were asked for. The method is looked up once per component type
/// and name and kept as a typed delegate, and the calls live in one reused list, so scheduling
/// and running them allocates nothing once warm.
/// </summary>
internal static class DelayedCalls
{
    private struct Entry
    {
        public Component? Target;
        public Action<Component> Call;
        public string Method;
        public double Due;
        public float Interval;
        public int Frame;
    }

    private static readonly List<Entry> s_entries = new();
    private static readonly Dictionary<(Type Type, string Method), Action<Component>?> s_invokers = new();
    private static int s_cancelled;

    public static bool Schedule(Component target, string method, float delaySeconds, float intervalSeconds)
    {
        Action<Component>? call = Find(target.GetType(), method);
        if (call == null)
        {
            Log.Warning($"CallLater: {target.GetType().Name} on '{target.Owner.GetPath()}' has no method {method}() to call; nothing is scheduled");
            return false;
        }
        s_entries.Add(new Entry
        {
            Target = target,
            Call = call,
            Method = method,
            Due = Time.ElapsedPrecise + Math.Max(0f, delaySeconds),
            Interval = intervalSeconds,
            Frame = Time.FrameCount,
        });
        return true;
    }

    /// <summary>Cancels the target's pending calls of <paramref name="method"/>, or all of them for null.</summary>
    public static void Cancel(Component target, string? method)
    {
        List<Entry> entries = s_entries;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (ReferenceEquals(e.Target, target) && (method == null || e.Method == method))
            {
                e.Target = null;
                entries[i] = e;
                s_cancelled++;
            }
        }
    }

    public static bool IsPending(Component target, string? method)
    {
        foreach (Entry e in s_entries)
        {
            if (ReferenceEquals(e.Target, target) && (method == null || e.Method == method))
                return true;
        }
        return false;
    }

    /// <summary>Runs the calls that fell due; each waits at least until the frame after it was asked for.</summary>
    public static void Run()
    {
        List<Entry> entries = s_entries;
        int count = entries.Count;
        double now = Time.ElapsedPrecise;
        for (int i = 0; i < count; i++)
        {
            Entry e = entries[i];
            if (e.Target == null || e.Frame >= Time.FrameCount || now < e.Due)
                continue;
            Component target = e.Target;
            if (target.IsDestroyed)
            {
                Drop(i);
                continue;
            }
            if (e.Interval > 0f)
            {
                e.Due += e.Interval;
                e.Frame = Time.FrameCount;
                entries[i] = e;
            }
            else
            {
                Drop(i);
            }
            try
            {
                e.Call(target);
            }
            catch (Exception ex)
            {
                Callbacks.Report($"delayed call {e.Method}", target, ex);
            }
        }
        if (s_cancelled > 0)
        {
            entries.RemoveAll(static e => e.Target == null);
            s_cancelled = 0;
        }
    }

    public static void Reset()
    {
        s_entries.Clear();
        s_cancelled = 0;
    }

    private static void Drop(int index)
    {
        Entry e = s_entries[index];
        e.Target = null;
        s_entries[index] = e;
        s_cancelled++;
    }

    // Any instance method, public or not, that takes nothing and returns nothing, declared by the
    // component's own type or a base below Component: the engine's own members cannot be named.
    private static Action<Component>? Find(Type type, string method)
    {
        if (s_invokers.TryGetValue((type, method), out Action<Component>? call))
            return call;
        MethodInfo? found = null;
        for (Type? t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
                found = m;
        }
        if (found != null)
        {
            Type owner = found.DeclaringType!;
            Delegate typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(owner), found);
            object invoker = Activator.CreateInstance(typeof(Invoker<>).MakeGenericType(owner), typed)!;
            call = (Action<Component>)Delegate.CreateDelegate(typeof(Action<Component>), invoker, invoker.GetType().GetMethod(nameof(Invoker<Component>.Call))!);
        }
        s_invokers[(type, method)] = call;
        return call;
    }

    private sealed class Invoker<T> where T : Component
    {
        private readonly Action<T> m_call;

        public Invoker(Action<T> call) => m_call = call;

        public void Call(Component target) => m_call((T)target);
    }
}
