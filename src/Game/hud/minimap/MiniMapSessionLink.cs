namespace Valtoria;

/// <summary>
/// Ties a HUD window's minimap to the running battle session while the window is open: the map
/// hears of every unit the session spawns, loses or disposes, and is handed the units already on
/// the stage when the link is made.
/// </summary>
public struct MiniMapSessionLink
{
    // The session whose unit notices the minimap follows while the window is open.
    private GameManager? m_gameManager;

    public readonly GameManager? gameManager => m_gameManager;

    public void Link(UIMiniMap? miniMap)
    {
        if (miniMap == null || Battle.GameManager is not { } manager || !Engine.Component.IsAlive(manager))
            return;
        m_gameManager = manager;
        manager.onUnitSpawned += miniMap.OnUnitSpawned;
        manager.onUnitDied += miniMap.OnUnitDied;
        manager.onUnitDisposed += miniMap.OnUnitDisposed;
        if (manager.stageManager is { } stage)
        {
            foreach (Unit unit in stage.GetAllUnits())
                miniMap.OnUnitSpawned(unit);
        }
    }

    /// <summary>
    /// Stops following. With <paramref name="giveBackIcons"/> the units still on the stage give
    /// their icons back: the stage disposes them while the window is closed, and a pooled unit
    /// spawned again must get a fresh icon of its own kind.
    /// </summary>
    public void Unlink(UIMiniMap? miniMap, bool giveBackIcons)
    {
        if (m_gameManager is not { } manager || miniMap == null)
        {
            m_gameManager = null;
            return;
        }
        manager.onUnitSpawned -= miniMap.OnUnitSpawned;
        manager.onUnitDied -= miniMap.OnUnitDied;
        manager.onUnitDisposed -= miniMap.OnUnitDisposed;
        if (giveBackIcons && Engine.Component.IsAlive(manager) && manager.stageManager is { } stage && Engine.Component.IsAlive(miniMap))
        {
            foreach (Unit unit in stage.GetAllUnits())
                miniMap.OnUnitDisposed(unit);
        }
        m_gameManager = null;
    }
}
