using Engine;

namespace Valtoria;

/// <summary>
/// The particle emitters of a view or an effect object, played at the speed of the unit clock they
/// follow and hidden while their unit is not completely opaque (unless told to ignore that).
/// </summary>
public sealed class UnitParticle : Component, IUnitSpeedPair
{
    /// <summary>Set in the template: opacity never hides these particles.</summary>
    public bool ignoreRenderOption;

    [Transient] private ParticleEmitter[] _particleSystems = [];
    [Transient] private ShapeRenderer[] _meshRenderer = [];
    [Transient] private bool _initialized;

    // The speed the emitters were last set to: their unit sets it every step, and nearly always to
    // what it already is, which then touches none of them.
    [Transient] private float m_speed = float.NaN;

    public IReadOnlyList<ParticleEmitter> particleSystems => _particleSystems;

    protected override void OnStart() => Initialize();

    public void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        var emitters = new List<ParticleEmitter>();
        Owner.GetComponentsInChildren(emitters, includeInactive: true);
        _particleSystems = emitters.ToArray();
        m_speed = float.NaN;
        var meshes = new List<ShapeRenderer>();
        Owner.GetComponentsInChildren(meshes, includeInactive: true);
        _meshRenderer = meshes.ToArray();
    }

    public void SetSpeed(float speed)
    {
        if (speed == m_speed)
            return;
        m_speed = speed;
        foreach (ParticleEmitter emitter in _particleSystems)
            emitter.SimulationSpeed = speed;
    }

    public void SetRenderingEnable(bool enable)
    {
        if (ignoreRenderOption)
            return;
        foreach (ParticleEmitter emitter in _particleSystems)
            emitter.Enabled = enable;
        foreach (ShapeRenderer mesh in _meshRenderer)
            mesh.Enabled = enable;
    }

    protected override void OnDisable()
    {
        foreach (ParticleEmitter emitter in _particleSystems)
            emitter.SimulationSpeed = 1f;
        m_speed = 1f;
    }
}
