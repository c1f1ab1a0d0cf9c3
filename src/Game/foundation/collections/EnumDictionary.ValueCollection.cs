/*
 * Presents the dictionary's values as a collection that reads straight from the inner map and
 * holds nothing of its own but references. Its enumerator follows the inner map's order and is
 * tied to the owner's change count, so replacing a value during a walk also ends it at the next
 * advance. Adding, clearing and removing through the view throw.
 */
using System.Collections;

namespace Valtoria;

public sealed partial class EnumDictionary<TKey, TValue>
{
    /// <summary>A live, read-only view of the values; it holds no copy.</summary>
    public sealed class ValueCollection : ICollection<TValue>, ICollection
    {
        private readonly EnumDictionary<TKey, TValue> m_owner;
        private readonly Dictionary<int, TValue>.ValueCollection m_valueCollection;

        internal ValueCollection(EnumDictionary<TKey, TValue> owner)
        {
            m_owner = owner;
            m_valueCollection = owner.m_raw.Values;
        }

        public int Count => m_valueCollection.Count;

        public void CopyTo(TValue[] array, int arrayIndex) => throw new NotImplementedException();

        /// <summary>
        /// Passes the owner rather than the inner value view, because the enumerator has to read
        /// the owner's change count as well as its map.
        /// </summary>
        public Enumerator GetEnumerator() => new(m_owner);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

        void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

        object ICollection.SyncRoot => ((ICollection)m_owner.m_raw).SyncRoot;

        bool ICollection.IsSynchronized => false;

        bool ICollection<TValue>.IsReadOnly => true;

        void ICollection<TValue>.Add(TValue item) => throw ReadOnlyView();

        void ICollection<TValue>.Clear() => throw ReadOnlyView();

        /// <summary>
        /// Unlike the key view's lookup this is a search through the values, compared with TValue's
        /// default equality, so it slows as the dictionary grows.
        /// </summary>
        bool ICollection<TValue>.Contains(TValue item) => m_owner.ContainsValue(item);

        bool ICollection<TValue>.Remove(TValue item) => throw ReadOnlyView();

        public struct Enumerator : IEnumerator<TValue>
        {
            private readonly EnumDictionary<TKey, TValue> m_owner;
            /// <summary>
            /// Compared, not updated, on each advance: a walk begun at count 7 is refused once an
            /// indexer write has made the owner's count 8.
            /// </summary>
            private int m_version;
            private Dictionary<int, TValue>.ValueCollection.Enumerator m_enumerator;
            private EEnumerationPosition m_position;

            internal Enumerator(EnumDictionary<TKey, TValue> owner)
            {
                m_owner = owner;
                m_version = owner.m_version;
                m_enumerator = owner.m_raw.Values.GetEnumerator();
                m_position = EEnumerationPosition.Before;
            }

            public bool MoveNext()
            {
                EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
                return EnumerationGuard.Advance(ref m_position, m_enumerator.MoveNext());
            }

            /// <summary>Unchecked: the default of TValue before the first and after the last advance.</summary>
            public readonly TValue Current => m_enumerator.Current;

            /// <summary>
            /// Stricter than the typed Current: for int values, the typed form gives 0 before the
            /// first MoveNext, while this one asks the guard first, so that a default is not taken
            /// for a stored value.
            /// </summary>
            readonly object? IEnumerator.Current
            {
                get
                {
                    EnumerationGuard.CheckOnElement(m_position);
                    return Current;
                }
            }

            public void Reset()
            {
                // A walk that a change has ended cannot be revived by a reset; the caller has to
                // ask the view for a new enumerator.
                EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
                m_enumerator = m_owner.m_raw.Values.GetEnumerator();
                m_position = EEnumerationPosition.Before;
            }

            /// <summary>
            /// Nothing is held that needs release, so leaving a foreach early costs nothing.
            /// </summary>
            public readonly void Dispose()
            {
            }
        }
    }
}
