using System.Collections;

namespace Valtoria;

/// <summary>
/// The generic and untyped dictionary interfaces. Keys and values cross them as objects, so these
/// forms box; the game's own callers use the typed operations. An untyped key must hold a value
/// stored like TKey (a TKey, or an int or int-backed enumeration).
/// </summary>
public sealed partial class EnumDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IDictionary
{
    private ICollection<KeyValuePair<int, TValue>> RawTypedCollection => m_raw;

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        RawTypedCollection.Contains(ToInternalPair(item));

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        throw new NotImplementedException();

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item)
    {
        if (!RawTypedCollection.Remove(ToInternalPair(item)))
            return false;
        m_version++;
        return true;
    }

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

    int ICollection.Count => Count;

    object ICollection.SyncRoot => ((ICollection)m_raw).SyncRoot;

    bool ICollection.IsSynchronized => false;

    object? IDictionary.this[object key]
    {
        get => m_raw.TryGetValue(UntypedKey(key), out var value) ? value : null;
        set
        {
            var internalKey = UntypedKey(key);
            m_raw[internalKey] = UntypedValue(value);
            m_version++;
        }
    }

    ICollection IDictionary.Keys => Keys;

    ICollection IDictionary.Values => Values;

    bool IDictionary.Contains(object key) => m_raw.ContainsKey(UntypedKey(key));

    void IDictionary.Add(object key, object? value)
    {
        var internalKey = UntypedKey(key);
        m_raw.Add(internalKey, UntypedValue(value));
        m_version++;
    }

    bool IDictionary.IsReadOnly => false;

    bool IDictionary.IsFixedSize => false;

    IDictionaryEnumerator IDictionary.GetEnumerator() => GetEnumerator();

    void IDictionary.Remove(object key)
    {
        if (m_raw.Remove(UntypedKey(key)))
            m_version++;
    }

    // The key is tested before the inner map is reached: no object is a null-reference error,
    // an object of another kind an invalid cast, as for an unboxing.
    private static int UntypedKey(object key)
    {
        switch (key)
        {
            case null:
                throw new NullReferenceException("The key is null.");
            case TKey typed:
                return ToInternalKey(typed);
            case int number:
                return number;
            case Enum other when Enum.GetUnderlyingType(other.GetType()) == typeof(int):
                return (int)(object)other;
            default:
                throw new InvalidCastException($"A key of type {key.GetType().Name} is not stored like {typeof(TKey).Name}.");
        }
    }

    private static TValue UntypedValue(object? value)
    {
        if (value is TValue typed)
            return typed;
        if (value is null && default(TValue) is null)
            return default!;
        throw new ArgumentException($"The value is not a {typeof(TValue).Name}.", nameof(value));
    }
}
