using System.Numerics;

namespace Engine;

/// <summary>
/// Emits small camera-facing quads ("particles") from its object: a burst at the start of each
/// cycle and a steady rate during it, each particle with a start colour, size, speed and
/// lifetime (varied at random when asked), falling under gravity and fading over its life. A
/// cycle lasts <see cref="Duration"/>; a looping emitter starts the next one, a non-looping one
/// stops emitting and ends once its last particle has died. The window host draws the particles.
/// </summary>
/// <remarks>
/// Each emitter holds a fixed pool of <see cref="MaxParticles"/> particles from its first emission
/// until it is disabled or destroyed, when the pool goes back for other emitters to reuse: emitting,
/// ageing and reading particles allocate nothing, and a birth beyond the pool is dropped. The
/// simulation runs in the late step on scaled time (or unscaled, <see cref="UseUnscaledTime"/>)
/// times <see cref="SimulationSpeed"/>. Disabling the emitter or its object stops it and clears
/// its particles; enabling it plays it again when <see cref="PlayOnEnable"/> is set.
/// </remarks>
public sealed partial class ParticleEmitter : Renderer
{
    /// <summary>The pool size of an emitter that does not set <see cref="MaxParticles"/>.</summary>
    public const int DefaultMaxParticles = 100;

    private float m_duration = 5f;
    private int m_maxParticles = DefaultMaxParticles;
    private float m_simulationSpeed = 1f;

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = float.IsNaN(value) ? 0.01f : Math.Max(0.01f, value);
    }

    public bool Loop { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds between a play and the first emission.</summary>
    public float StartDelay { get; set; }

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Edge of a particle's quad, in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Random spread of lifetime, speed and size, each as a fraction of its start value (0..1).</summary>
    public float LifetimeVariation { get; set; }

    public float SpeedVariation { get; set; }

    public float SizeVariation { get; set; }

    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once at the start of each cycle.</summary>
    public int Burst { get; set; }

    /// <summary>Size of the particle pool (1..10 000); changing it empties the pool.</summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            int clamped = Math.Clamp(value, 1, 10_000);
            if (clamped == m_maxParticles)
                return;
            m_maxParticles = clamped;
            GiveBackPool();
        }
    }

    /// <summary>Downward pull in multiples of 9.81 units per second squared.</summary>
    public float Gravity { get; set; }

    public EEmitterShape Shape { get; set; } = EEmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>When set, particles stay where they were born as the object moves; otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies the simulation's time (0 or more; 0 freezes it).</summary>
    public float SimulationSpeed
    {
        get => m_simulationSpeed;
        set => m_simulationSpeed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Whether a particle's alpha falls to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Seed of the emitter's random numbers; 0 takes a fresh one per emitter.</summary>
    public uint RandomSeed { get; set; }

    /// <summary>From a play until a stop; a non-looping emitter also stops by itself once its cycle is over and its last particle has died.</summary>
    public bool IsPlaying => m_playing;

    /// <summary>True while playing and inside a cycle (after the start delay).</summary>
    public bool IsEmitting => m_playing && m_emitting && !m_paused && m_delay <= 0f;

    public bool IsPaused => m_paused;

    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool IsRunning => m_playing || m_count > 0;

    public int ParticleCount => m_count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_cycleTime;

    /// <summary>Starts a new run (or resumes a paused one); nothing while it already plays.</summary>
    public void Play()
    {
        if (m_paused)
        {
            m_paused = false;
            return;
        }
        if (m_playing)
            return;
        m_playing = true;
        m_emitting = true;
        m_cycleTime = 0f;
        m_cycleBegun = false;
        m_emitDebt = 0f;
        m_delay = StartDelay;
        m_startedFrame = Engine.Time.FrameCount;
    }

    /// <summary>Stops emitting; the particles alive live out their lives, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        m_paused = false;
        m_cycleTime = 0f;
        if (clear)
            m_count = 0;
    }

    /// <summary>Holds every particle and the cycle where they are.</summary>
    public void Pause()
    {
        if (IsRunning)
            m_paused = true;
    }

    /// <summary>Removes every particle; a playing emitter goes on emitting.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Copies up to <paramref name="into"/>.Length live particles, with their present colour and size; returns how many.</summary>
    public int CopyParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, m_count);
        for (int i = 0; i < n; i++)
            into[i] = Present(m_pool![i]);
        return n;
    }

    /// <summary>
    /// Writes back the positions and velocities of the first live particles from <paramref name="from"/>
    /// (as <see cref="CopyParticles"/> gave them, in the emitter's simulation space); their age, life,
    /// colour and size stay the emitter's. Returns how many were written.
    /// </summary>
    public int SetParticles(ReadOnlySpan<Particle> from)
    {
        int n = Math.Min(from.Length, m_count);
        for (int i = 0; i < n; i++)
        {
            m_pool![i].Position = from[i].Position;
            m_pool[i].Velocity = from[i].Velocity;
        }
        return n;
    }

    /// <summary>A world point in the space particle positions are stored in (the inverse of <see cref="WorldPosition"/>).</summary>
    public Vector3 ToSimulationSpace(Vector3 world) => WorldSpace ? world : Transform.InverseTransformPoint(world);

    /// <summary>The world box around the live particles (each as big as it is now); no size at the object when there are none.</summary>
    public override BoundingBox Bounds
    {
        get
        {
            if (m_count == 0)
                return base.Bounds;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < m_count; i++)
            {
                Particle p = Present(m_pool![i]);
                Vector3 at = WorldPosition(p);
                Vector3 half = new(p.Size * 0.5f);
                min = Vector3.Min(min, at - half);
                max = Vector3.Max(max, at + half);
            }
            return BoundingBox.FromMinMax(min, max);
        }
    }

    /// <summary>Where a particle is in the world (its stored position goes through the object for a local emitter).</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        WorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    /// <summary>
    /// Makes sure that <paramref name="count"/> particle pools of <paramref name="maxParticles"/> wait
    /// for emitters to take, so that many emitters of that size can start playing at once without
    /// allocating; for a loading screen, ahead of the scene that plays them.
    /// </summary>
    public static void ReservePools(int maxParticles, int count) =>
        ParticleBuffers.Reserve(Math.Clamp(maxParticles, 1, 10_000), Math.Max(0, count));

    // A disabled emitter has no particle left, so its pool goes back at once: a pooled effect put
    // away holds none while it waits, and the pools in use are those of the effects playing.
    protected override void OnDisable()
    {
        Stop(clear: true);
        GiveBackPool();
    }

    protected override void OnDestroy() => GiveBackPool();

    protected override void OnLateFrame()
    {
        if (m_startedFrame == Engine.Time.FrameCount)
            return;
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Advance(dt * m_simulationSpeed);
    }
}
