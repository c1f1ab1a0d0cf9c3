using System.Collections;
using System.Numerics;
using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// The idle queue and the leases of one template. An instance is either idle (inactive, under the
/// holder, queued) or leased. Instances made on demand join the queue on their first return, so a
/// pool only grows; nothing is destroyed.
/// </summary>
/// <remarks>
/// Each lease carries a number. A delayed return remembers the lease it was asked for and gives the
/// instance back only if that lease is still the current one: once the instance has been taken
/// back (by a collect, say) and handed out again, the late return leaves the new holder's instance
/// alone.
/// </remarks>
public sealed class Pool
{
    private static readonly ProfilerMarker s_markerReturn = new("Valtoria.Pool.Return");

    private readonly Template m_objTemplate;
    private readonly Transform m_parant;
    private readonly Queue<SceneObject> m_pool;
    private readonly Dictionary<SceneObject, int> m_setLease = new();
    private readonly Component m_mono;
    private int m_lastLease;
    private readonly Stack<LateReturn> m_freeLateReturns = new();

    public Pool(Template template, Transform holder, int initialCount, Component runner)
    {
        m_objTemplate = template;
        m_parant = holder;
        m_mono = runner;
        m_pool = new Queue<SceneObject>(Math.Max(0, initialCount) * 2);
        for (int i = 0; i < initialCount; i++)
        {
            var instance = template.Instantiate(holder);
            instance.Name = template.Name;
            instance.SetActive(false);
            m_pool.Enqueue(instance);
        }
    }

    public int IdleCount => m_pool.Count;

    public int LeasedCount => m_setLease.Count;

    /// <summary>The oldest idle instance, or a new one when none is idle; leased and set to <paramref name="defaultActive"/>.</summary>
    public SceneObject Get(bool defaultActive)
    {
        SceneObject? instance = null;
        // An idle instance that something destroyed behind the pool's back is dropped, not handed out.
        while (m_pool.Count > 0 && !SceneObject.IsAlive(instance))
            instance = m_pool.Dequeue();
        if (!SceneObject.IsAlive(instance))
        {
            instance = m_objTemplate.Instantiate();
            instance.Name = m_objTemplate.Name;
        }
        instance!.SetActive(defaultActive);
        m_setLease[instance] = ++m_lastLease;
        return instance;
    }

    /// <summary>Back at once, or after <paramref name="delay"/> seconds of scaled time on the pool's own component.</summary>
    public void Return(SceneObject objInstance, float delay)
    {
        if (delay > 0 && Component.IsAlive(m_mono))
        {
            int lease = m_setLease.GetValueOrDefault(objInstance);
            LateReturn routine = m_freeLateReturns.Count > 0 ? m_freeLateReturns.Pop() : new LateReturn(this);
            routine.Begin(objInstance, lease, delay);
            m_mono.StartRoutine(routine);
        }
        else
        {
            Return(objInstance);
        }
    }

    /// <summary>
    /// Back at once: under the holder with zero local placement and unit scale, inactive, idle. An
    /// instance that is not leased (returned twice, or taken back by a collect) is left alone.
    /// </summary>
    public void Return(SceneObject objInstance)
    {
        using ProfilerScope sample = s_markerReturn.Auto();
        if (!SceneObject.IsAlive(objInstance))
            return;
        if (!m_setLease.Remove(objInstance))
        {
            Log.Info("What!! " + objInstance.Name);
            return;
        }
        objInstance.Transform.SetParent(m_parant, keepWorld: false);
        objInstance.Transform.LocalPosition = Vector3.Zero;
        objInstance.Transform.LocalRotation = Quaternion.Identity;
        objInstance.Transform.LocalScale = Vector3.One;
        objInstance.SetActive(false);
        m_pool.Enqueue(objInstance);
    }

    /// <summary>Takes back every leased instance at once.</summary>
    public void Collect()
    {
        foreach (var instance in m_setLease.Keys.ToList())
            Return(instance);
        m_setLease.Clear();
    }

    // The end of a delayed return, once its wait has passed.
    private void FinishLateReturn(SceneObject objInstance, int lease)
    {
        if (lease != 0 && m_setLease.TryGetValue(objInstance, out int current) && current != lease)
        {
            Log.Info($"A delayed return of {objInstance.Name} outlived its lease; the instance stays with its new holder.");
            return;
        }
        Return(objInstance);
    }

    /// <summary>
    /// A delayed return as a reusable routine body: a wait of scaled time, then the lease check and
    /// the return. Effects go back late on nearly every hit, so the pool keeps the finished bodies
    /// (the runner disposes them when they end or are stopped) and their waits for the next return.
    /// </summary>
    private sealed class LateReturn(Pool pool) : ReusableWaitRoutine
    {
        private readonly WaitSeconds m_wait = new(0f);
        private SceneObject? m_instance;
        private int m_lease;

        public void Begin(SceneObject instance, int lease, float delay)
        {
            m_instance = instance;
            m_lease = lease;
            m_wait.Seconds = delay;
            Arm();
        }

        protected override object? Wait() => m_wait;

        protected override void Finish()
        {
            SceneObject instance = m_instance!;
            m_instance = null;
            pool.FinishLateReturn(instance, m_lease);
        }

        protected override void Recycle()
        {
            m_instance = null;
            pool.m_freeLateReturns.Push(this);
        }
    }
}
