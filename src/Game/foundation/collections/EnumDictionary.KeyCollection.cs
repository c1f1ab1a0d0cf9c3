/*
 * Presents the dictionary's keys as a collection that reads straight from the inner map, so later
 * additions and removals show at once. Counting goes to the inner key view, while lookups and
 * walks go through the owner, whose change count the enumerator needs. Calls that would alter the
 * view throw instead.
 */
using System.Collections;

namespace Valtoria;

public sealed partial class EnumDictionary<TKey, TValue>
{
    /// <summary>A live, read-only view of the keys; it holds no copy.</summary>
    public sealed class KeyCollection : ICollection<TKey>, ICollection
    {
        private readonly EnumDictionary<TKey, TValue> m_owner;
        private readonly Dictionary<int, TValue>.KeyCollection m_keyCollection;

        internal KeyCollection(EnumDictionary<TKey, TValue> owner)
        {
            m_owner = owner;
            m_keyCollection = owner.m_raw.Keys;
        }

        public int Count => m_keyCollection.Count;

        public void CopyTo(TKey[] array, int arrayIndex) => throw new NotImplementedException();

        public Enumerator GetEnumerator() => new(m_owner);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => GetEnumerator();

        void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

        /// <summary>
        /// The same object as the dictionary's own SyncRoot, so a lock taken through the view also
        /// excludes code that locks through the dictionary.
        /// </summary>
        object ICollection.SyncRoot => ((ICollection)m_owner.m_raw).SyncRoot;

        bool ICollection.IsSynchronized => false;

        bool ICollection<TKey>.IsReadOnly => true;

        void ICollection<TKey>.Add(TKey item) => throw ReadOnlyView();

        void ICollection<TKey>.Clear() => throw ReadOnlyView();

        /// <summary>
        /// Asks the owner's hash lookup, so the cost does not grow with the number of keys as a
        /// walk would.
        /// </summary>
        bool ICollection<TKey>.Contains(TKey item) => m_owner.ContainsKey(item);

        bool ICollection<TKey>.Remove(TKey item) => throw ReadOnlyView();

        public struct Enumerator : IEnumerator<TKey>
        {
            private readonly EnumDictionary<TKey, TValue> m_owner;
            private int m_version;
            private Dictionary<int, TValue>.KeyCollection.Enumerator m_enumerator;
            private EEnumerationPosition m_position;

            internal Enumerator(EnumDictionary<TKey, TValue> owner)
            {
                m_owner = owner;
                m_version = owner.m_version;
                m_enumerator = owner.m_raw.Keys.GetEnumerator();
                m_position = EEnumerationPosition.Before;
            }

            public bool MoveNext()
            {
                // The argument of Advance moves the inner enumerator, so this check has to stand
                // before it to refuse a changed dictionary first.
                EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
                return EnumerationGuard.Advance(ref m_position, m_enumerator.MoveNext());
            }

            /// <summary>Unchecked: 0 before the first and after the last advance.</summary>
            public readonly TKey Current => ToExternalKey(m_enumerator.Current);

            /// <summary>
            /// Boxes the key and, like the typed form, does not look at the position.
            /// </summary>
            readonly object IEnumerator.Current => Current;

            public void Reset()
            {
                EnumerationGuard.CheckUnchanged(m_version, m_owner.m_version);
                // A fresh inner enumerator starts the walk over; m_version stays, since the check
                // has just found it equal to the owner's.
                m_enumerator = m_owner.m_raw.Keys.GetEnumerator();
                m_position = EEnumerationPosition.Before;
            }

            public readonly void Dispose()
            {
            }
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the one-line members can use it in a throw
    /// expression. It sits in the outer class because both the key view and the value view use it.
    /// </summary>
    private static NotSupportedException ReadOnlyView() => new("The view of a dictionary is read-only.");
}
