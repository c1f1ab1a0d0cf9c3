using System.Collections;

namespace Valtoria;

/// <summary>
/// A fixed-capacity ring buffer with a write cursor. Until the cursor has wrapped once only the
/// slots before it hold values, so <see cref="Count"/> is the cursor; afterwards it is the capacity.
/// The list is its own enumerator and walks slots 0 to Count − 1, which after a wrap is not the
/// order the values were written in; two walks of one list at once interfere.
/// </summary>
public sealed class CircularList<T> : IEnumerable<T>, IEnumerator<T>
{
    private readonly T[] items;
    private int idx;
    private bool loaded;
    private int enumIdx = -1;

    public CircularList(int numItems)
    {
        if (numItems <= 0)
            throw new ArgumentOutOfRangeException(nameof(numItems), "numItems can't be negative or 0.");
        items = new T[numItems];
    }

    public int Index => idx;

    public T Value
    {
        get => this[idx];
        set => this[idx] = value;
    }

    public int Count => loaded ? items.Length : idx;

    public int Length => items.Length;

    /// <summary>Checked against the capacity, not against <see cref="Count"/>.</summary>
    public T this[int index]
    {
        get
        {
            CheckSlot(index);
            return items[index];
        }
        set
        {
            CheckSlot(index);
            items[index] = value;
        }
    }

    public void Next()
    {
        if (++idx == items.Length)
        {
            idx = 0;
            loaded = true;
        }
    }

    public void Clear()
    {
        idx = 0;
        loaded = false;
    }

    public void SetAll(T val)
    {
        Array.Fill(items, val);
        idx = 0;
        loaded = true;
    }

    public IEnumerator<T> GetEnumerator() => this;

    IEnumerator IEnumerable.GetEnumerator() => this;

    public bool MoveNext()
    {
        enumIdx++;
        if (enumIdx < Count)
            return true;
        enumIdx = -1;
        return false;
    }

    public T Current => this[enumIdx];

    object? IEnumerator.Current => Current;

    public void Reset() => enumIdx = -1;

    public void Dispose()
    {
    }

    private void CheckSlot(int index)
    {
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(index), "Indexer cannot be less than 0.");
        if (index >= items.Length)
            throw new ArgumentOutOfRangeException(nameof(index), "Indexer cannot be greater than or equal to the number of items in the collection.");
    }
}
