namespace Valtoria;

/// <summary>
/// The set operations, each for another <see cref="EnumHashSet{T}"/> (its inner set is handed over
/// unchanged) and for any sequence of T (converted lazily, read once, never copied).
/// </summary>
public sealed partial class EnumHashSet<T>
{
    public void IntersectWith(EnumHashSet<T> other)
    {
        int before = m_raw.Count;
        m_raw.IntersectWith(other.m_raw);
        CountChangeIf(m_raw.Count != before);
    }

    public void IntersectWith(IEnumerable<T> other)
    {
        int before = m_raw.Count;
        m_raw.IntersectWith(Converted(other));
        CountChangeIf(m_raw.Count != before);
    }

    public void ExceptWith(EnumHashSet<T> other)
    {
        int before = m_raw.Count;
        m_raw.ExceptWith(other.m_raw);
        CountChangeIf(m_raw.Count != before);
    }

    public void ExceptWith(IEnumerable<T> other)
    {
        int before = m_raw.Count;
        m_raw.ExceptWith(Converted(other));
        CountChangeIf(m_raw.Count != before);
    }

    public void UnionWith(EnumHashSet<T> other)
    {
        int before = m_raw.Count;
        m_raw.UnionWith(other.m_raw);
        CountChangeIf(m_raw.Count != before);
    }

    public void UnionWith(IEnumerable<T> other)
    {
        int before = m_raw.Count;
        m_raw.UnionWith(Converted(other));
        CountChangeIf(m_raw.Count != before);
    }

    // Elements come and go in equal numbers at times, so the count cannot tell whether the contents
    // changed; they change exactly when the other side holds any element.
    public void SymmetricExceptWith(EnumHashSet<T> other)
    {
        bool changes = other.m_raw.Count > 0;
        m_raw.SymmetricExceptWith(other.m_raw);
        CountChangeIf(changes);
    }

    public void SymmetricExceptWith(IEnumerable<T> other)
    {
        bool anyRead = false;
        m_raw.SymmetricExceptWith(Converted(other).Select(value =>
        {
            anyRead = true;
            return value;
        }));
        CountChangeIf(anyRead);
    }

    public bool Overlaps(EnumHashSet<T> other) => m_raw.Overlaps(other.m_raw);

    public bool Overlaps(IEnumerable<T> other) => m_raw.Overlaps(Converted(other));

    public bool SetEquals(EnumHashSet<T> other) => m_raw.SetEquals(other.m_raw);

    public bool SetEquals(IEnumerable<T> other) => m_raw.SetEquals(Converted(other));

    public bool IsSubsetOf(EnumHashSet<T> other) => m_raw.IsSubsetOf(other.m_raw);

    public bool IsSubsetOf(IEnumerable<T> other) => m_raw.IsSubsetOf(Converted(other));

    public bool IsProperSubsetOf(EnumHashSet<T> other) => m_raw.IsProperSubsetOf(other.m_raw);

    public bool IsProperSubsetOf(IEnumerable<T> other) => m_raw.IsProperSubsetOf(Converted(other));

    public bool IsSupersetOf(EnumHashSet<T> other) => m_raw.IsSupersetOf(other.m_raw);

    public bool IsSupersetOf(IEnumerable<T> other) => m_raw.IsSupersetOf(Converted(other));

    public bool IsProperSupersetOf(EnumHashSet<T> other) => m_raw.IsProperSupersetOf(other.m_raw);

    public bool IsProperSupersetOf(IEnumerable<T> other) => m_raw.IsProperSupersetOf(Converted(other));

    // Intersecting and excepting only remove and uniting only adds, so a changed count is a changed content.
    private void CountChangeIf(bool changed)
    {
        if (changed)
            m_version++;
    }
}
