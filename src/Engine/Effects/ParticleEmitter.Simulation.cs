/*
 * Runs the particle simulation: OnLateFrame passes scaled time to Advance, which ages the live
 * particles, then lets RunCycles spend the same time on delay, burst and steady rate. Births go
 * through Emit to Spawn, which takes a pool from ParticleBuffers on first need and fills the next
 * slot. Live particles fill slots 0 to m_count - 1; what lies beyond is stale. Stored size and
 * colour stay as at birth, and Present works out the current ones for readers.
 */
using System.Numerics;

namespace Engine;

public sealed partial class ParticleEmitter
{
    private const float GravityUnit = 9.81f;

    // Cycles one step may run through; a step longer than that many cycles emits no more.
    private const int MaxCyclesPerStep = 16;

    /// <summary>
    /// Shared by emitters whose RandomSeed is 0: each adds the odd step, wrapping on overflow, so
    /// they draw different sequences.
    /// </summary>
    private static uint s_nextSeed = 0x9E3779B9u;

    // Run-time state: a copy of the object starts empty and takes its own pool.
    [Transient]
    private Particle[]? m_pool;

    [Transient]
    private int m_count;

    [Transient]
    private bool m_playing;

    [Transient]
    private bool m_emitting;

    [Transient]
    private bool m_paused;

    [Transient]
    private bool m_cycleBegun;

    [Transient]
    private float m_cycleTime;

    [Transient]
    private float m_delay;

    /// <summary>
    /// Fraction of a particle still owed, carried between steps: at 10 per second and 0.04 s steps
    /// it grows by 0.4, so the third step births one and keeps 0.2.
    /// </summary>
    [Transient]
    private float m_emitDebt;

    /// <summary>
    /// Frame of the last fresh Play; OnLateFrame skips that frame, so simulation starts on the next
    /// one.
    /// </summary>
    [Transient]
    private int m_startedFrame = -1;

    [Transient]
    private ParticleRandom m_random;

    [Transient]
    private bool m_randomReady;

    /// <summary>
    /// Runs the emitter <paramref name="seconds"/> forward (the late step does this each frame,
    /// with its scaled time and speed): particles age, move and die, then the cycle emits.
    /// </summary>
    public void Advance(float seconds)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // steps.
        if (m_paused || !(seconds > 0f))
            return;
        // Ageing comes before emission, so particles born in this step are not aged or moved by
        // it.
        AgeParticles(seconds);
        if (m_playing)
            RunCycles(seconds);
        if (m_playing && !m_emitting && m_count == 0)
            m_playing = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as far as the pool allows).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Spawn())
                return;
        }
    }

    // The pool goes back for the next emitter to take.
    private void GiveBackPool()
    {
        // Clearing m_pool below makes a second call, as from OnDisable and then OnDestroy, do
        // nothing; giving the array twice would let two emitters share it.
        if (m_pool == null)
            return;
        ParticleBuffers.Give(m_pool);
        m_pool = null;
        m_count = 0;
    }

    private void AgeParticles(float dt)
    {
        Vector3 fall = new(0f, -Gravity * GravityUnit * dt, 0f);
        Particle[]? pool = m_pool;
        // Walks backwards so that the particle swapped into a dead one's slot has already been
        // aged in this step.
        for (int i = m_count - 1; i >= 0; i--)
        {
            ref Particle p = ref pool![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order is not kept: the last particle takes the dead one's slot.
                p = pool[--m_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
    }

    private void RunCycles(float dt)
    {
        // Time left after the delay goes to the cycle: a 0.1 s delay in a 0.25 s step leaves 0.15
        // s of emission.
        if (m_delay > 0f)
        {
            float wait = Math.Min(m_delay, dt);
            m_delay -= wait;
            dt -= wait;
            if (m_delay > 0f)
                return;
        }
        // One pass per cycle touched: a 2.5 s step over a looping 1 s cycle takes spans of 1, 1
        // and 0.5, with three bursts.
        for (int cycles = 0; m_emitting && cycles < MaxCyclesPerStep; cycles++)
        {
            if (!m_cycleBegun)
            {
                m_cycleBegun = true;
                Emit(Burst);
            }
            float span = Math.Min(dt, m_duration - m_cycleTime);
            m_emitDebt += EmissionRate * span;
            int due = (int)m_emitDebt;
            m_emitDebt -= due;
            Emit(due);
            m_cycleTime += span;
            dt -= span;
            if (m_cycleTime < m_duration)
                return;
            if (!Loop)
            {
                m_emitting = false;
                return;
            }
            m_cycleTime = 0f;
            m_cycleBegun = false;
            if (dt <= 0f)
                return;
        }
    }

    private bool Spawn()
    {
        Particle[] pool = m_pool ??= ParticleBuffers.Take(m_maxParticles);
        if (m_count >= pool.Length)
            return false;
        if (!m_randomReady)
        {
            m_random = new ParticleRandom(RandomSeed != 0 ? RandomSeed : s_nextSeed += 0x9E3779B9u);
            m_randomReady = true;
        }

        BirthPlace(out Vector3 local, out Vector3 direction);
        float speed = StartSpeed * Vary(SpeedVariation);
        ref Particle p = ref pool[m_count++];
        p.Age = 0f;
        // The floor keeps the lifetime positive when the variation cancels it out.
        p.Lifetime = Math.Max(0.001f, StartLifetime * Vary(LifetimeVariation));
        p.Size = StartSize * Vary(SizeVariation);
        p.Color = StartColor;
        p.Seed = m_random.NextUInt();
        if (WorldSpace)
        {
            p.Position = Transform.TransformPoint(local);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = local;
            p.Velocity = direction * speed;
        }
        return true;
    }

    private float Vary(float spread) => 1f + Math.Clamp(spread, 0f, 1f) * m_random.NextSigned();

    // A birth point and a unit direction in the object's own space; the emission axis is up.
    private void BirthPlace(out Vector3 position, out Vector3 direction)
    {
        float r = Math.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case EEmitterShape.Sphere:
                direction = RandomUnit();
                // The cube root spreads births evenly through the volume; without it they would
                // crowd the centre.
                position = direction * r * MathF.Cbrt(m_random.Next01());
                break;
            case EEmitterShape.Box:
                position = new Vector3(m_random.NextSigned(), m_random.NextSigned(), m_random.NextSigned()) * r;
                direction = Vector3.UnitY;
                break;
            default:
                float around = m_random.Next01() * MathF.Tau;
                // The square root spreads births evenly over the disc. The same value scales the
                // tilt, so the centre emits straight up and the rim at the full cone angle.
                float spread = MathF.Sqrt(m_random.Next01());
                var across = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                position = across * r * spread;
                float tilt = Math.Clamp(ConeAngle, 0f, 90f) * MathX.Deg2Rad * spread;
                direction = Vector3.UnitY * MathF.Cos(tilt) + across * MathF.Sin(tilt);
                break;
        }
    }

    private Vector3 RandomUnit()
    {
        float z = m_random.NextSigned();
        float around = m_random.Next01() * MathF.Tau;
        // Radius of the unit sphere's circle at height z; an even z gives directions spread evenly
        // over the sphere.
        float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(around), ring * MathF.Sin(around), z);
    }

    /// <summary>
    /// Works on a copy, so the pool keeps the birth values: size 0.2 with EndSize 0.5 reads 0.15 at
    /// half life.
    /// </summary>
    private Particle Present(Particle p)
    {
        float t = p.NormalizedAge;
        p.Size *= MathX.LerpUnclamped(1f, EndSize, t);
        if (FadeOut)
            p.Color = p.Color.WithAlpha(p.Color.A * (1f - t));
        return p;
    }
}
