namespace Valtoria;

/// <summary>
/// A free list of plain objects with a generator for when none is idle. It takes no lock of its own:
/// a user that takes from or returns to one instance on several threads serialises those calls.
/// </summary>
public sealed class ObjectPool<T>
{
    private readonly Func<T> _objectGenerator;
    private readonly Queue<T> _objects = new();

    public ObjectPool(Func<T> objectGenerator)
    {
        _objectGenerator = objectGenerator ?? throw new ArgumentNullException(nameof(objectGenerator));
    }

    /// <summary>The number of idle items.</summary>
    public int Count => _objects.Count;

    /// <summary>The oldest idle item, or a new one from the generator.</summary>
    public T Get() => _objects.TryDequeue(out var item) ? item : _objectGenerator();

    /// <summary>Queues the item without any check (no limit, no duplicate test).</summary>
    public void Return(T item) => _objects.Enqueue(item);
}
