using System.Collections;
using Engine;

namespace Valtoria;

public abstract partial class Projectile
{
    [Transient] private readonly Stack<TrackedReturn> m_freeReturns = new();

    /// <summary>
    /// The delayed return of an effect the projectile took: a tracked one waits on the projectile's
    /// clock while it flies (so hit-stop and slow time hold it, as they hold the effect's own
    /// particles), an untracked one or one whose projectile has landed on the engine's frame time.
    /// Then it stops being tracked and goes back to the pool. Reused, so an explosion allocates nothing.
    /// </summary>
    private sealed class TrackedReturn(Projectile projectile) : IEnumerator
    {
        private SceneObject? m_obj;
        private float m_delay;
        private float m_elapsed;
        private bool m_tracked;

        public object? Current => null;

        public void Begin(SceneObject obj, float delay, bool tracked)
        {
            m_obj = obj;
            m_delay = delay;
            m_elapsed = 0f;
            m_tracked = tracked;
        }

        public bool MoveNext()
        {
            if (m_obj is null)
                return false;
            m_elapsed += m_tracked && projectile.isLaunched ? projectile.localDeltaTime : Time.DeltaTime;
            if (m_elapsed < m_delay)
                return true;
            SceneObject obj = m_obj;
            m_obj = null;
            projectile.ReturnObjectToPoolNow(obj);
            projectile.m_freeReturns.Push(this);
            return false;
        }

        public void Reset() => m_elapsed = 0f;
    }

    /// <summary>Returns a taken effect to the pool after <paramref name="delay"/> seconds (see <see cref="TrackedReturn"/>); at once for 0 or less.</summary>
    public void ReturnObjectToPool(SceneObject? obj, float delay)
    {
        if (obj is null)
            return;
        if (delay <= 0f)
        {
            ReturnObjectToPoolNow(obj);
            return;
        }
        bool tracked = _dicUnitSpeedPair.ContainsKey(obj) || _dicUnitAudio.ContainsKey(obj);
        TrackedReturn routine = m_freeReturns.Count > 0 ? m_freeReturns.Pop() : new TrackedReturn(this);
        routine.Begin(obj, delay, tracked);
        OnStartCoroutine(routine);
    }

    private void ReturnObjectToPoolNow(SceneObject obj)
    {
        _dicUnitSpeedPair.Remove(obj);
        _dicUnitAudio.Remove(obj);
        if (SceneObject.IsAlive(obj))
            Global.ObjectPool?.Return(obj, 0f);
    }
}
