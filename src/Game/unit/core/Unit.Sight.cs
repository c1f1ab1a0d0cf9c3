using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    // The unit's place in the stage's last sight pass: the pass it was counted in and its row in
    // that pass's tables. A row of an older pass, or of a unit since disposed, is stale.
    [Transient] internal int m_sightPass;
    [Transient] internal int m_sightSlot;
}
