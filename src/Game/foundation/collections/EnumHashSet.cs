using System.Collections;
using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>
/// A set of enumeration values kept as the 32-bit integers they are stored in, with the key
/// conversion of <see cref="EnumDictionary{TKey,TValue}"/>: no heap object per element and a
/// copied-value enumerator. Like the dictionary it counts its own changes, because the inner
/// <see cref="HashSet{T}"/> does not fail an enumeration after a removal or a trim.
/// </summary>
public sealed partial class EnumHashSet<T> : ICollection<T>
    where T : unmanaged, Enum
{
    // Made once per enumeration type for the lazily converting sequences of the set operations.
    private static readonly Func<T, int> s_toInternal = ToInternalKey;

    private readonly HashSet<int> m_raw;
    private int m_version;

    public EnumHashSet()
    {
        m_raw = new HashSet<int>();
    }

    public EnumHashSet(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        m_raw = new HashSet<int>();
        foreach (var value in collection)
            m_raw.Add(ToInternalKey(value));
    }

    /// <summary>The inner set of integers.</summary>
    public HashSet<int> Raw => m_raw;

    public int Count => m_raw.Count;

    public IEqualityComparer<T> Comparer => throw new NotImplementedException();

    public bool Add(T value)
    {
        if (!m_raw.Add(ToInternalKey(value)))
            return false;
        m_version++;
        return true;
    }

    public void Clear()
    {
        if (m_raw.Count == 0)
            return;
        m_raw.Clear();
        m_version++;
    }

    public bool Contains(T value) => m_raw.Contains(ToInternalKey(value));

    public bool Remove(T value)
    {
        if (!m_raw.Remove(ToInternalKey(value)))
            return false;
        m_version++;
        return true;
    }

    public int RemoveWhere(Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        int removed = m_raw.RemoveWhere(stored => match(ToExternalKey(stored)));
        if (removed > 0)
            m_version++;
        return removed;
    }

    /// <summary>Counts as a change even when nothing was freed, so running walks fail.</summary>
    public void TrimExcess()
    {
        m_raw.TrimExcess();
        m_version++;
    }

    public void CopyTo(T[] array) => throw new NotImplementedException();

    public void CopyTo(T[] array, int arrayIndex) => throw new NotImplementedException();

    public void CopyTo(T[] array, int arrayIndex, int count) => throw new NotImplementedException();

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Two sets are equal only when they are the same set.</summary>
    public bool Equals(EnumHashSet<T>? other) => other is not null && ReferenceEquals(m_raw, other.m_raw);

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((EnumHashSet<T>)obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(m_raw);

    public override string ToString() => $"EnumHashSet<{typeof(T).Name}>";

    bool ICollection<T>.IsReadOnly => false;

    void ICollection<T>.Add(T item) => Add(item);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private ICollection<int> RawTypedCollection => m_raw;

    private static int ToInternalKey(T value) => BitConvert.Enum32ToInt(value);

    private static T ToExternalKey(int value) => BitConvert.IntToEnum32<T>(value);

    /// <summary>Reads the other sequence once, converting each element as it is read.</summary>
    private static IEnumerable<int> Converted(IEnumerable<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.Select(s_toInternal);
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly EnumHashSet<T> m_owner;
        private readonly int m_version;
        private HashSet<int>.Enumerator m_enumerator;
        private EEnumerationPosition m_position;

        internal Enumerator(EnumHashSet<T> owner)
        {
            m_owner = owner;
            m_version = owner.m_version;
            m_enumerator = owner.m_raw.GetEnumerator();
            m_position = EEnumerationPosition.Before;
        }

        public bool MoveNext()
        {
            EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
            return EnumerationGuard.Advance(ref m_position, m_enumerator.MoveNext());
        }

        /// <summary>Unchecked: 0 before the first and after the last advance.</summary>
        public readonly T Current => ToExternalKey(m_enumerator.Current);

        readonly object IEnumerator.Current => Current;

        public void Reset()
        {
            EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
            m_enumerator = m_owner.m_raw.GetEnumerator();
            m_position = EEnumerationPosition.Before;
        }

        public readonly void Dispose()
        {
        }
    }
}
