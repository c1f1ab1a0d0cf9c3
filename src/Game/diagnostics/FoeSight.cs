using System.Numerics;

namespace Valtoria;

/// <summary>
/// For the tools that play a battle from outside (the input scripts and the headless lane rounds):
/// whether a living foe stands within reach ahead of a unit, as a player at the keys would see it.
/// The game itself never asks.
/// </summary>
public static class FoeSight
{
    // Reused for every look ahead, so a waiting battle allocates nothing.
    private static Unit[] s_unitsAhead = new Unit[64];

    /// <summary>
    /// Whether a living foe (the other side's units or the lane's neutrals) stands within
    /// <paramref name="reach"/> ahead of the unit along the way it faces; one overlapping it a little
    /// counts as in front, as its swing reaches it.
    /// </summary>
    public static bool IsFoeAhead(StageManager stage, Unit unit, float reach)
    {
        int count = stage.GetAllUnitsNonAlloc(ref s_unitsAhead);
        bool seen = false;
        for (int i = 0; i < count && !seen; i++)
        {
            Unit other = s_unitsAhead[i];
            if (!stage.IsHostile(unit, other) || other.IsActState(EActState.Die) || other.currentHP <= 0)
                continue;
            float ahead = Vector3.Dot(other.position - unit.position, unit.forward);
            seen = ahead >= -0.5f && ahead <= reach;
        }
        Array.Clear(s_unitsAhead, 0, count);
        return seen;
    }
}
