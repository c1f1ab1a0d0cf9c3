using Engine;

namespace Valtoria;

/// <summary>
/// The battle camera the HUD layers project through: the main camera of the battle's game camera
/// rig. Found once in the loaded scenes and kept while it lives, so the per-frame placement does not
/// search.
/// </summary>
internal struct BattleCameraLookup
{
    private GameCamera? m_rig;

    public Camera? Get()
    {
        if (m_rig == null || !Component.IsAlive(m_rig))
            m_rig = SceneObject.FindFirst<GameCamera>();
        return m_rig?.Camera is { } camera && Component.IsAlive(camera) ? camera : null;
    }
}
