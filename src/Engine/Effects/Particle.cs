using System.Numerics;

namespace Engine;

/// <summary>
/// One live particle as <see cref="ParticleEmitter.CopyParticles"/> reports it: where it is (world
/// space, or the emitter's local space for a local emitter), how it moves, its colour and size at
/// its present age, and a random seed that stays the same for its whole life (callers tell
/// particles apart by it).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public uint Seed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
