/*
 * Keeps at most four immunity seeds inside the struct itself, so copying the set copies its slots.
 * Assign overwrites from slot 0, both PostAdd methods fill only empty slots, and Reset empties
 * them.
 */
using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>Up to four immune crowd-control seeds, in slot order; <c>none</c> is an empty slot.</summary>
public struct ImmuneccIdSet
{
    public const int MaxCount = 4;

    [InlineArray(MaxCount)]
    private struct Slots
    {
        private EImmuneCCSeed m_first;
    }

    private Slots m_slots;

    public EImmuneCCSeed this[int index]
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends of the range.
        readonly get => (uint)index < MaxCount ? m_slots[index] : EImmuneCCSeed.none;
        set
        {
            if ((uint)index < MaxCount)
                m_slots[index] = value;
        }
    }

    /// <summary>Copies the first four seeds in order; the slots past the array keep what they held.</summary>
    public void Assign(EImmuneCCSeed[]? seeds)
    {
        if (seeds is null)
            return;
        int n = Math.Min(seeds.Length, MaxCount);
        for (int i = 0; i < n; i++)
            m_slots[i] = seeds[i];
    }

    /// <summary>
    /// Writes the first empty slot; a full set drops the seed.
    /// </summary>
    public void PostAdd(EImmuneCCSeed seed)
    {
        for (int i = 0; i < MaxCount; i++)
        {
            if (m_slots[i] == EImmuneCCSeed.none)
            {
                m_slots[i] = seed;
                return;
            }
        }
    }

    public void PostAdd(List<EImmuneCCSeed> seeds)
    {
        int next = 0;
        for (int i = 0; i < MaxCount && next < seeds.Count; i++)
        {
            if (m_slots[i] != EImmuneCCSeed.none)
                continue;
            // Slots {a, none, none, b} with the list {none, c, d, e} become {a, c, d, b}, and e is
            // dropped.
            while (next < seeds.Count && seeds[next] == EImmuneCCSeed.none)
                next++;
            if (next < seeds.Count)
                m_slots[i] = seeds[next++];
        }
    }

    public void Reset()
    {
        for (int i = 0; i < MaxCount; i++)
            m_slots[i] = EImmuneCCSeed.none;
    }
}
