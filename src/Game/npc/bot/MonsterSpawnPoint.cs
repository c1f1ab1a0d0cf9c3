using Engine;

namespace Valtoria;

/// <summary>A scene marker that carries a unit number; nothing reads it.</summary>
public sealed class MonsterSpawnPoint : Component
{
    public int m_unitID;

    public int UnitID => m_unitID;
}
