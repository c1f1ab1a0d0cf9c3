namespace Valtoria;

/// <summary>
/// A first-in first-out pool of reusable objects, safe to take from and return to on any thread.
/// An empty pool makes a new object with its generator, so taking never fails; returned objects
/// wait behind every other free one, so an object is handed out again only after the rest of the
/// pool has had its turn.
/// </summary>
internal sealed class LockedPool<T> where T : class
{
    private readonly Queue<T> m_free;
    private readonly Func<T> m_generator;
    private readonly object m_lock = new();

    public LockedPool(Func<T> generator, int prefill)
    {
        m_generator = generator ?? throw new ArgumentNullException(nameof(generator));
        ArgumentOutOfRangeException.ThrowIfNegative(prefill);
        m_free = new Queue<T>(prefill);
        for (int i = 0; i < prefill; i++)
            m_free.Enqueue(generator());
    }

    /// <summary>Free objects now.</summary>
    public int Count
    {
        get
        {
            lock (m_lock)
                return m_free.Count;
        }
    }

    public T Get()
    {
        lock (m_lock)
        {
            if (m_free.TryDequeue(out var item))
                return item;
        }
        return m_generator();
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (m_lock)
            m_free.Enqueue(item);
    }
}
