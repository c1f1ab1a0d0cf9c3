/*
 * Walks the dictionary's pairs by wrapping the inner map's own enumerator and turning each integer
 * key back into a TKey. Every advance compares change counts first, then moves the inner
 * enumerator and records the position. The untyped key, value and entry consult that position
 * before they read; both forms of Current do not.
 */
using System.Collections;

namespace Valtoria;

public sealed partial class EnumDictionary<TKey, TValue>
{
    /// <summary>The pair enumerator: a copied value; each copy advances on its own.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>, IDictionaryEnumerator
    {
        private readonly EnumDictionary<TKey, TValue> m_owner;
        /// <summary>
        /// The owner's change count when the walk began. Begun at 3, a successful Remove makes the
        /// owner's count 4, and the next MoveNext is refused.
        /// </summary>
        private int m_version;
        /// <summary>
        /// Must not become readonly: MoveNext changes this struct in place, and a readonly field
        /// would be advanced only in a temporary copy.
        /// </summary>
        private Dictionary<int, TValue>.Enumerator m_enumerator;
        private EEnumerationPosition m_position;

        internal Enumerator(EnumDictionary<TKey, TValue> owner)
        {
            m_owner = owner;
            m_version = owner.m_version;
            m_enumerator = owner.m_raw.GetEnumerator();
            m_position = EEnumerationPosition.Before;
        }

        public bool MoveNext()
        {
            // Checked before the inner enumerator moves, so a refused advance leaves the walk
            // where it stood.
            EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
            return EnumerationGuard.Advance(ref m_position, m_enumerator.MoveNext());
        }

        /// <summary>Unchecked: before the first and after the last advance it is (0, default).</summary>
        public readonly KeyValuePair<TKey, TValue> Current => ToExternalPair(m_enumerator.Current);

        readonly object IEnumerator.Current => Current;

        /// <summary>Restarts the walk; refused like an advance when the dictionary has changed.</summary>
        public void Reset()
        {
            EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
            m_enumerator = m_owner.m_raw.GetEnumerator();
            m_version = m_owner.m_version;
            m_position = EEnumerationPosition.Before;
        }

        public readonly void Dispose()
        {
        }

        readonly object IDictionaryEnumerator.Key => Checked().Key;

        readonly object? IDictionaryEnumerator.Value => Checked().Value;

        readonly DictionaryEntry IDictionaryEnumerator.Entry
        {
            get
            {
                var pair = Checked();
                return new DictionaryEntry(pair.Key, pair.Value);
            }
        }

        private readonly KeyValuePair<TKey, TValue> Checked()
        {
            EnumerationGuard.CheckOnElement(m_position);
            return Current;
        }
    }
}
