using System.Numerics;

namespace Valtoria;

/// <summary>One number on screen: the unit it follows, its text object, its offset from the unit's top and its kind.</summary>
public sealed class UnitTuple
{
    public Unit? unit;
    public DamageTextUI? objText;
    public Vector3 offset;
    public EBattleText eBattleText;

    /// <summary>When the number goes, in scaled seconds of the engine's clock (it stands while paused).</summary>
    internal double expiresAt;

    internal void Clear()
    {
        unit = null;
        objText = null;
        offset = Vector3.Zero;
    }
}
