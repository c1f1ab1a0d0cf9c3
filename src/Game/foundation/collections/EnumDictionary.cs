using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>
/// A map keyed by an enumeration value, kept as the 32-bit integer the value is stored in. Keys are
/// reinterpreted (<see cref="BitConvert"/>), never boxed, so the typed operations and the copied-value
/// enumerators allocate nothing beyond the inner map's storage.
/// </summary>
/// <remarks>
/// The inner <see cref="Dictionary{TKey,TValue}"/> of .NET lets an enumeration go on after a value is
/// replaced, an entry removed or the map cleared. Callers here rely on walks failing fast instead, so
/// the dictionary counts its own changes and every enumerator checks that count on each advance.
/// </remarks>
public sealed partial class EnumDictionary<TKey, TValue>
    where TKey : unmanaged, Enum
{
    private readonly Dictionary<int, TValue> m_raw = new();
    private int m_version;

    /// <summary>The inner map from the key's integer to the value.</summary>
    public Dictionary<int, TValue> Raw => m_raw;

    public int Count => m_raw.Count;

    public IEqualityComparer<TKey> Comparer => throw new NotImplementedException();

    public KeyCollection Keys => new(this);

    public ValueCollection Values => new(this);

    public TValue this[TKey key]
    {
        get => m_raw[ToInternalKey(key)];
        set
        {
            m_raw[ToInternalKey(key)] = value;
            m_version++;
        }
    }

    public void Add(TKey key, TValue value)
    {
        m_raw.Add(ToInternalKey(key), value);
        m_version++;
    }

    public void Clear()
    {
        if (m_raw.Count == 0)
            return;
        m_raw.Clear();
        m_version++;
    }

    public bool ContainsKey(TKey key) => m_raw.ContainsKey(ToInternalKey(key));

    public bool ContainsValue(TValue value) => m_raw.ContainsValue(value);

    public bool Remove(TKey key)
    {
        if (!m_raw.Remove(ToInternalKey(key)))
            return false;
        m_version++;
        return true;
    }

    public bool TryGetValue(TKey key, out TValue value) => m_raw.TryGetValue(ToInternalKey(key), out value!);

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Two dictionaries are equal only when they are the same dictionary.</summary>
    public bool Equals(EnumDictionary<TKey, TValue>? other) => other is not null && ReferenceEquals(m_raw, other.m_raw);

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == GetType() && Equals((EnumDictionary<TKey, TValue>)obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(m_raw);

    public override string ToString() => $"EnumDictionary<{typeof(TKey).Name}, {typeof(TValue).Name}>";

    private static int ToInternalKey(TKey key) => BitConvert.Enum32ToInt(key);

    private static TKey ToExternalKey(int key) => BitConvert.IntToEnum32<TKey>(key);

    private static KeyValuePair<int, TValue> ToInternalPair(KeyValuePair<TKey, TValue> pair) =>
        new(ToInternalKey(pair.Key), pair.Value);

    private static KeyValuePair<TKey, TValue> ToExternalPair(KeyValuePair<int, TValue> pair) =>
        new(ToExternalKey(pair.Key), pair.Value);
}
