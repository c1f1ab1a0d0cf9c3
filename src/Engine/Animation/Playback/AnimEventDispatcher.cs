using System.Reflection;

namespace Engine;

/// <summary>
/// Calls an animation event's method on the components of an object. The method is looked up
/// once per component type and method name and kept as a typed delegate, so firing an event in
/// steady state costs a dictionary lookup per component and no reflection or allocation.
/// </summary>
/// <remarks>
/// Only public instance methods that return nothing and are declared by the component's own
/// type or a base below <see cref="Component"/> can receive events: a clip cannot reach the
/// engine's own members (destroy, routines) by naming them. Among overloads the one taken is the
/// first found of: (AnimEvent), (string), (float), (int), (an Asset type), (). Main thread only.
/// </remarks>
internal static class AnimEventDispatcher
{
    private static readonly Dictionary<(Type Type, string Method), EventInvoker?> s_invokers = new();

    /// <summary>Calls the event on every live component of <paramref name="target"/> that has its method; false when none has.</summary>
    public static bool Dispatch(SceneObject target, AnimEvent e)
    {
        bool received = false;
        List<Component> components = target.m_components;
        // A receiver may add or remove components: walk the ones present at the start, by index.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.m_destroyed)
                continue;
            EventInvoker? invoker = Find(c.GetType(), e.Method);
            if (invoker == null)
                continue;
            received = true;
            try
            {
                invoker.Invoke(c, e);
            }
            catch (Exception ex)
            {
                Callbacks.Report($"animation event {e.Method}", c, ex);
            }
        }
        return received;
    }

    /// <summary>True when a component of this type would receive events named <paramref name="method"/>.</summary>
    public static bool Receives(Type componentType, string method) => Find(componentType, method) != null;

    private static EventInvoker? Find(Type type, string method)
    {
        if (!s_invokers.TryGetValue((type, method), out EventInvoker? invoker))
        {
            invoker = Create(type, method);
            s_invokers[(type, method)] = invoker;
        }
        return invoker;
    }

    // Ranks of the parameter shapes, best first; -1 for a method that cannot receive events.
    private static int Rank(MethodInfo m)
    {
        if (m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
            return -1;
        ParameterInfo[] ps = m.GetParameters();
        if (ps.Length == 0)
            return 5;
        if (ps.Length != 1 || ps[0].ParameterType.IsByRef)
            return -1;
        Type p = ps[0].ParameterType;
        if (p == typeof(AnimEvent))
            return 0;
        if (p == typeof(string))
            return 1;
        if (p == typeof(float))
            return 2;
        if (p == typeof(int))
            return 3;
        if (typeof(Asset).IsAssignableFrom(p))
            return 4;
        return -1;
    }

    private static EventInvoker? Create(Type type, string method)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method)
                    continue;
                int rank = Rank(m);
                if (rank >= 0 && rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }
        }
        if (best == null)
            return null;

        Type owner = best.DeclaringType!;
        ParameterInfo[] ps = best.GetParameters();
        if (ps.Length == 0)
            return Make(typeof(NoArgument<>), [owner], typeof(Action<>).MakeGenericType(owner), best);
        Type p = ps[0].ParameterType;
        if (typeof(Asset).IsAssignableFrom(p))
            return Make(typeof(AssetArgument<,>), [owner, p], typeof(Action<,>).MakeGenericType(owner, p), best);
        return Make(typeof(ValueArgument<,>), [owner, p], typeof(Action<,>).MakeGenericType(owner, p), best);
    }

    private static EventInvoker Make(Type invokerDefinition, Type[] arguments, Type delegateType, MethodInfo method)
    {
        Delegate call = Delegate.CreateDelegate(delegateType, method);
        return (EventInvoker)Activator.CreateInstance(invokerDefinition.MakeGenericType(arguments), call)!;
    }

    private abstract class EventInvoker
    {
        public abstract void Invoke(Component target, AnimEvent e);
    }

    private sealed class NoArgument<T>(Action<T> call) : EventInvoker where T : class
    {
        public override void Invoke(Component target, AnimEvent e) => call((T)(object)target);
    }

    private sealed class ValueArgument<T, TValue>(Action<T, TValue> call) : EventInvoker where T : class
    {
        public override void Invoke(Component target, AnimEvent e) => call((T)(object)target, Argument(e));

        // The branches fold away per instantiation: each TValue reads its own field of the event.
        private static TValue Argument(AnimEvent e)
        {
            if (typeof(TValue) == typeof(string))
                return (TValue)(object)e.StringValue;
            if (typeof(TValue) == typeof(float))
            {
                float f = e.FloatValue;
                return System.Runtime.CompilerServices.Unsafe.As<float, TValue>(ref f);
            }
            if (typeof(TValue) == typeof(int))
            {
                int i = e.IntValue;
                return System.Runtime.CompilerServices.Unsafe.As<int, TValue>(ref i);
            }
            return (TValue)(object)e;
        }
    }

    private sealed class AssetArgument<T, TAsset>(Action<T, TAsset?> call) : EventInvoker where T : class where TAsset : Asset
    {
        public override void Invoke(Component target, AnimEvent e) => call((T)(object)target, e.GetObject(typeof(TAsset)) as TAsset);
    }
}
