using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>Up to eight soft crowd-control seeds a damage carries, in slot order; <c>none</c> is an empty slot.</summary>
public struct SoftccIdSet
{
    public const int MaxCount = 8;

    [InlineArray(MaxCount)]
    private struct Slots
    {
        private ESoftCCSeed m_first;
    }

    private Slots m_slots;

    public ESoftCCSeed this[int index]
    {
        readonly get => (uint)index < MaxCount ? m_slots[index] : ESoftCCSeed.none;
        set
        {
            if ((uint)index < MaxCount)
                m_slots[index] = value;
        }
    }

    public ESoftCCSeed softccId1 { readonly get => this[0]; set => this[0] = value; }
    public ESoftCCSeed softccId2 { readonly get => this[1]; set => this[1] = value; }
    public ESoftCCSeed softccId3 { readonly get => this[2]; set => this[2] = value; }
    public ESoftCCSeed softccId4 { readonly get => this[3]; set => this[3] = value; }
    public ESoftCCSeed softccId5 { readonly get => this[4]; set => this[4] = value; }
    public ESoftCCSeed softccId6 { readonly get => this[5]; set => this[5] = value; }
    public ESoftCCSeed softccId7 { readonly get => this[6]; set => this[6] = value; }
    public ESoftCCSeed softccId8 { readonly get => this[7]; set => this[7] = value; }

    /// <summary>Empties every slot, then copies the first eight seeds in order.</summary>
    public void Assign(ESoftCCSeed[]? seeds)
    {
        Reset();
        if (seeds is null)
            return;
        int n = Math.Min(seeds.Length, MaxCount);
        for (int i = 0; i < n; i++)
            m_slots[i] = seeds[i];
    }

    /// <summary>Writes the first empty slot; a full set drops the seed.</summary>
    public void PostAdd(ESoftCCSeed seed)
    {
        for (int i = 0; i < MaxCount; i++)
        {
            if (m_slots[i] == ESoftCCSeed.none)
            {
                m_slots[i] = seed;
                return;
            }
        }
    }

    /// <summary>Fills the empty slots in order with the list's seeds, skipping <c>none</c>.</summary>
    public void PostAdd(List<ESoftCCSeed> seeds)
    {
        int next = 0;
        for (int i = 0; i < MaxCount && next < seeds.Count; i++)
        {
            if (m_slots[i] != ESoftCCSeed.none)
                continue;
            while (next < seeds.Count && seeds[next] == ESoftCCSeed.none)
                next++;
            if (next < seeds.Count)
                m_slots[i] = seeds[next++];
        }
    }

    public void Reset()
    {
        for (int i = 0; i < MaxCount; i++)
            m_slots[i] = ESoftCCSeed.none;
    }
}
