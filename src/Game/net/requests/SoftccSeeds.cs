using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>The eight soft crowd-control seeds a hit carries, in wire order (softcc_id1 first); 0 is none.</summary>
[InlineArray(Count)]
public struct SoftccSeeds
{
    public const int Count = 8;

    private ushort m_first;
}
