using Engine;

namespace Valtoria;

/// <summary>
/// Sounds for the particles of a particle system: one birth sound for each particle that was not
/// alive the frame before, one death sound for each that has gone since. Particles are told apart
/// by their random seed.
/// </summary>
public sealed class ParticleSound : Component
{
    public const int MaxTracked = 30;

    private readonly Particle[] _liveParticles = new Particle[MaxTracked];
    private readonly Dictionary<uint, Particle> _trackedParticles = new();
    private readonly HashSet<uint> m_seenThisFrame = new();
    private readonly List<uint> m_gone = new();
    private ParticleEmitter? _parentParticleSystem;
    private SoundClip? m_born;
    private SoundClip? m_die;

    /// <summary>The particle lists of the last step.</summary>
    public ParticleDelta _particleDelta { get; } = new();

    /// <summary>Resource path of the birth sound (template data).</summary>
    public string BornSound { get; set; } = string.Empty;

    /// <summary>Resource path of the death sound (template data).</summary>
    public string DieSound { get; set; } = string.Empty;

    /// <summary>The source the sounds play on (template data).</summary>
    public SoundSource? audioP { get; set; }

    protected override void OnStart()
    {
        _parentParticleSystem = GetComponent<ParticleEmitter>();
        if (_parentParticleSystem == null)
        {
            Log.Error($"Missing ParticleSystem! ({Owner.GetPath()})");
            return;
        }
        m_born = SoundClipPaths.Load(BornSound, this);
        m_die = SoundClipPaths.Load(DieSound, this);
    }

    protected override void OnFrame()
    {
        if (_parentParticleSystem == null)
            return;
        int alive = _parentParticleSystem.CopyParticles(_liveParticles);
        _particleDelta.Added.Clear();
        _particleDelta.Removed.Clear();
        m_seenThisFrame.Clear();
        for (int i = 0; i < alive; i++)
        {
            Particle particle = _liveParticles[i];
            if (!_trackedParticles.ContainsKey(particle.Seed))
                _particleDelta.Added.Add(particle);
            _trackedParticles[particle.Seed] = particle;
            m_seenThisFrame.Add(particle.Seed);
        }
        // A tracked particle not reported alive any more has died.
        m_gone.Clear();
        foreach (KeyValuePair<uint, Particle> tracked in _trackedParticles)
        {
            if (!m_seenThisFrame.Contains(tracked.Key))
                m_gone.Add(tracked.Key);
        }
        foreach (uint seed in m_gone)
        {
            _particleDelta.Removed.Add(_trackedParticles[seed]);
            _trackedParticles.Remove(seed);
        }
        if (audioP == null)
            return;
        for (int i = 0; i < _particleDelta.Added.Count; i++)
            audioP.PlayOnce(m_born);
        for (int i = 0; i < _particleDelta.Removed.Count; i++)
            audioP.PlayOnce(m_die);
    }


    /// <summary>The particles born and gone in one step.</summary>
    public sealed class ParticleDelta
    {
        public List<Particle> Added { get; } = new();

        public List<Particle> Removed { get; } = new();
    }
}
